/*
 * Receives the submit event that StandaloneInputModule sends to the selected object.
 */
namespace Engine.EventSystems;

public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
