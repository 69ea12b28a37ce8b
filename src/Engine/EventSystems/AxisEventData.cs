namespace Engine.EventSystems;

/// <summary>A navigation move (arrow keys or the Horizontal/Vertical axes).</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    public Vector2 moveVector { get; set; }

    public MoveDirection moveDir { get; set; }
}
