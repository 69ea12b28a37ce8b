/*
 * Receives update-selected events, which carry BaseEventData and not pointer data.
 */
namespace Engine.EventSystems;

public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
