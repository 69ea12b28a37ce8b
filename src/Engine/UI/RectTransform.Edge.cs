/*
 * SetInsetAndSizeFromParentEdge maps Left and Right to x, others to y.
 */
namespace Engine.UI;

public partial class RectTransform
{
    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }
}
