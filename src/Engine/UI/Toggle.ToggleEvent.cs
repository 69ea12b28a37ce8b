using Engine.Events;

namespace Engine.UI;

public partial class Toggle
{
    /// <summary>Gets the new on state.</summary>
    public class ToggleEvent : GameEvent<bool>
    {
    }
}
