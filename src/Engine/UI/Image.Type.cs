/*
 * Selects the geometry Image.OnPopulateMesh builds; borderless Sliced draws like Simple.
 */
namespace Engine.UI;

public partial class Image
{
    public enum Type
    {
        Simple = 0,
        Sliced = 1,
        Tiled = 2,
        Filled = 3,
    }
}
