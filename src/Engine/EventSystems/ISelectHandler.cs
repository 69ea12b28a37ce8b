/*
 * Receives the select event; calling SetSelectedGameObject from inside it is refused with an
 * error.
 */
namespace Engine.EventSystems;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
