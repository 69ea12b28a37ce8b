/*
 * Receives the cancel event that StandaloneInputModule sends to the selected object.
 */
namespace Engine.EventSystems;

public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
