/*
 * Receives end-drag events with pointer data, dispatched through s_EndDragHandler of
 * ExecuteEvents.
 */
namespace Engine.EventSystems;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
