/*
 * Receives release events with pointer data, dispatched through s_PointerUpHandler of
 * ExecuteEvents.
 */
namespace Engine.EventSystems;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
