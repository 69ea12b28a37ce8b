using Engine.Events;

namespace Engine.EventSystems;

public partial class EventTrigger
{
    /// <summary>The listeners of one entry; they get the event's data.</summary>
    public class TriggerEvent : GameEvent<BaseEventData>
    {
    }
}
