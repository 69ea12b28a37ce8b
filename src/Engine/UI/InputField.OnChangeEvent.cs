using Engine.Events;

namespace Engine.UI;

public partial class InputField
{
    /// <summary>Gets the text after each change.</summary>
    public class OnChangeEvent : GameEvent<string>
    {
    }
}
