/*
 * Receives drop events; pointerDrag in the data names the dragged object.
 */
namespace Engine.EventSystems;

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
