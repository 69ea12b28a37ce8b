/*
 * Receives scroll events; the amount is in scrollDelta of the data.
 */
namespace Engine.EventSystems;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
