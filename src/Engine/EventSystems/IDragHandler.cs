/*
 * Receives drag events with pointer data, dispatched through s_DragHandler of ExecuteEvents.
 */
namespace Engine.EventSystems;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
