/*
 * Receives potential-drag events; the data carries useDragThreshold, which a handler can set.
 */
namespace Engine.EventSystems;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
