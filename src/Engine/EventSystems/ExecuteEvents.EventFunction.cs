namespace Engine.EventSystems;

public static partial class ExecuteEvents
{
    /// <summary>Calls one handler interface method with the event.</summary>
    public delegate void EventFunction<T1>(T1 handler, BaseEventData eventData);
}
