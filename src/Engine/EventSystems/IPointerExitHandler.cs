/*
 * Receives pointer-exit events with pointer data, dispatched through s_PointerExitHandler of
 * ExecuteEvents.
 */
namespace Engine.EventSystems;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
