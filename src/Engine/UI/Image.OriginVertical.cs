/*
 * Edge from which ImageMesh grows a vertical fill, through fillOrigin.
 */
namespace Engine.UI;

public partial class Image
{
    public enum OriginVertical
    {
        Bottom = 0,
        Top = 1,
    }
}
