/*
 * Corner centring a Radial90 fill; ImageMesh computes angles from these numbers.
 */
namespace Engine.UI;

public partial class Image
{
    public enum Origin90
    {
        BottomLeft = 0,
        TopLeft = 1,
        TopRight = 2,
        BottomRight = 3,
    }
}
