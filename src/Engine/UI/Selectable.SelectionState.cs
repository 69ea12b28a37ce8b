/*
 * Numbers the five states that the control's transitions switch on.
 */
namespace Engine.UI;

public partial class Selectable
{
    protected enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }
}
