/*
 * Receives pointer-enter events with pointer data, dispatched through s_PointerEnterHandler of
 * ExecuteEvents.
 */
namespace Engine.EventSystems;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
