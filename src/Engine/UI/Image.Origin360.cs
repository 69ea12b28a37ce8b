/*
 * Direction from the middle where ImageMesh starts a Radial360 fill.
 */
namespace Engine.UI;

public partial class Image
{
    public enum Origin360
    {
        Bottom = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }
}
