using Engine.Events;

namespace Engine.UI;

public partial class InputField
{
    /// <summary>Gets the field's final text.</summary>
    public class SubmitEvent : GameEvent<string>
    {
    }
}
