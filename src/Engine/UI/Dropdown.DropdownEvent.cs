using Engine.Events;

namespace Engine.UI;

public partial class Dropdown
{
    /// <summary>Gets the index of the new selected option.</summary>
    public class DropdownEvent : GameEvent<int>
    {
    }
}
