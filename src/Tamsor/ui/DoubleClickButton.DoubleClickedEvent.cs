public partial class DoubleClickButton
{
    /// <summary>The argument-free event of a double press.</summary>
    public class DoubleClickedEvent : Engine.Events.GameEvent
    {
    }
}
