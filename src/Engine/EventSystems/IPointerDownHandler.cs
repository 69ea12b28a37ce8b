/*
 * Receives press events; the data's button property tells which button it was.
 */
namespace Engine.EventSystems;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
