/*
 * Chooses which way a filled image is cut to its fill amount.
 */
namespace Engine.UI;

public partial class Image
{
    public enum FillMethod
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }
}
