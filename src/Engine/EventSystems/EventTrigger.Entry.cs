namespace Engine.EventSystems;

public partial class EventTrigger
{
    /// <summary>One event kind and the listeners it runs.</summary>
    public class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;

        public TriggerEvent callback = new();
    }
}
