/*
 * Edge at whose middle ImageMesh centres a Radial180 fill.
 */
namespace Engine.UI;

public partial class Image
{
    public enum Origin180
    {
        Bottom = 0,
        Left = 1,
        Top = 2,
        Right = 3,
    }
}
