/*
 * Carries the event system that an event came from and reads the module and selection through it;
 * without a system both are null.
 */
namespace Engine.EventSystems;

/// <summary>An event of the UI event system (select, submit, cancel...).</summary>
public class BaseEventData : AbstractEventData
{
    private readonly EventSystem? _eventSystem;

    public BaseEventData(EventSystem? eventSystem)
    {
        _eventSystem = eventSystem;
    }

    public EventSystem? eventSystem => _eventSystem;

    public BaseInputModule? currentInputModule => _eventSystem?.currentInputModule;

    public GameObject? selectedObject
    {
        get => _eventSystem?.currentSelectedGameObject;
        // Passes this event along, so the deselect and select handlers receive this same object.
        set => _eventSystem?.SetSelectedGameObject(value, this);
    }
}
