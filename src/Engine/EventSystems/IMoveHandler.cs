/*
 * Receives directional moves for the selected object, repeated while an axis is held.
 */
namespace Engine.EventSystems;

public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
