/*
 * Receives the deselect event, which EventSystem sends before storing the new selection.
 */
namespace Engine.EventSystems;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
