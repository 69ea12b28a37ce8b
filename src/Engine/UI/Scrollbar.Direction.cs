/*
 * Sets the axis the scrollbar slides along and which end counts as zero.
 */
namespace Engine.UI;

public partial class Scrollbar
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }
}
