/*
 * Choices for ScrollRect's two scrollbar visibility properties, which start as Permanent (0).
 */
namespace Engine.UI;

public partial class ScrollRect
{
    public enum ScrollbarVisibility
    {
        Permanent = 0,
        AutoHide = 1,
        AutoHideAndExpandViewport = 2,
    }
}
