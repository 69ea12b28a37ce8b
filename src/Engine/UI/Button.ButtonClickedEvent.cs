using Engine.Events;

namespace Engine.UI;

public partial class Button
{
    /// <summary>The click event: no arguments.</summary>
    public class ButtonClickedEvent : GameEvent
    {
    }
}
