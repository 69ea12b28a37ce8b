/*
 * Receives begin-drag events, dispatched through the replaceable s_BeginDragHandler of
 * ExecuteEvents.
 */
namespace Engine.EventSystems;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
