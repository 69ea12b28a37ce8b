/*
 * Side from which ImageMesh grows a horizontal fill, through fillOrigin.
 */
namespace Engine.UI;

public partial class Image
{
    public enum OriginHorizontal
    {
        Left = 0,
        Right = 1,
    }
}
