/*
 * Receives click events; clickCount in the data tells repeated presses apart.
 */
namespace Engine.EventSystems;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
