/*
 * Tells ScrollRect how to treat content dragged or gliding past its bounds.
 */
namespace Engine.UI;

public partial class ScrollRect
{
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }
}
