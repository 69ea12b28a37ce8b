using Engine.Events;

namespace Engine.UI;

public partial class ScrollRect
{
    /// <summary>Gets the normalized position after each move.</summary>
    public class ScrollRectEvent : GameEvent<Vector2>
    {
    }
}
