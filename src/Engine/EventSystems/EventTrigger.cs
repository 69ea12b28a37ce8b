/*
 * Turns each handler call into a call of the private Execute with the matching EventTriggerType,
 * which invokes the callbacks of the entries whose eventID equals it. The handler methods are
 * virtual, so an override that skips the base call keeps the entries of that kind from running.
 * Listeners of one event receive the same data object, so a change one makes to it, such as Use,
 * is visible to those after it.
 */
namespace Engine.EventSystems;

/// <summary>
/// Receives every UI event kind on its object and runs the entries registered for that kind,
/// in list order.
/// </summary>
public partial class EventTrigger : GameBehaviour,
    IPointerEnterHandler,
    IPointerExitHandler,
    IPointerDownHandler,
    IPointerUpHandler,
    IPointerClickHandler,
    IDragHandler,
    IDropHandler,
    IScrollHandler,
    IUpdateSelectedHandler,
    ISelectHandler,
    IDeselectHandler,
    IMoveHandler,
    IInitializePotentialDragHandler,
    IBeginDragHandler,
    IEndDragHandler,
    ISubmitHandler,
    ICancelHandler
{
    /// <summary>
    /// Stays null until triggers is read or assigned, so Execute has to check for null.
    /// </summary>
    private List<Entry>? _delegates;

    /// <summary>The entries; created on first use.</summary>
    public List<Entry> triggers
    {
        get => _delegates ??= new List<Entry>();
        // Assigning null drops the entries; the next read of triggers creates an empty list.
        set => _delegates = value;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);

    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);

    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);

    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);

    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);

    public virtual void OnDrop(PointerEventData eventData) => Execute(EventTriggerType.Drop, eventData);

    public virtual void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);

    public virtual void OnUpdateSelected(BaseEventData eventData) => Execute(EventTriggerType.UpdateSelected, eventData);

    public virtual void OnSelect(BaseEventData eventData) => Execute(EventTriggerType.Select, eventData);

    public virtual void OnDeselect(BaseEventData eventData) => Execute(EventTriggerType.Deselect, eventData);

    /// <summary>
    /// Listeners get the data typed as BaseEventData and must cast it to AxisEventData to read
    /// moveVector or moveDir.
    /// </summary>
    public virtual void OnMove(AxisEventData eventData) => Execute(EventTriggerType.Move, eventData);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);

    public virtual void OnSubmit(BaseEventData eventData) => Execute(EventTriggerType.Submit, eventData);

    public virtual void OnCancel(BaseEventData eventData) => Execute(EventTriggerType.Cancel, eventData);

    private void Execute(EventTriggerType id, BaseEventData eventData)
    {
        if (_delegates is null)
        {
            return;
        }
        // Looping over a copy lets a callback add or remove entries without breaking the
        // enumeration. An entry removed by an earlier callback still runs in this pass, and an
        // added one waits for the next Execute call.
        foreach (var entry in _delegates.ToArray())
        {
            if (entry.eventID == id)
            {
                // The callback field is public and can be set to null, in which case the entry
                // does nothing.
                entry.callback?.Invoke(eventData);
            }
        }
    }
}
