/*
 * Delivers one event to the components of an object, or to the nearest object up the hierarchy
 * that handles it. A caller passes a getter's delegate to the generic Execute or to
 * ExecuteHierarchy; Receivers<T> collects the components that qualify, and the delegate calls the
 * interface method on each. The private three-line-up of Execute overloads checks the event data
 * type first where a handler needs a derived type. CanHandleEvent and GetEventHandler ask the same
 * question through Receivers without sending anything, so a search and a dispatch agree on who
 * handles an event. The only state is the static delegate fields.
 */
namespace Engine.EventSystems;

/// <summary>
/// Sends events to the components of an object. Each event kind has its dispatch function in a
/// private static field, read at every dispatch, so a tool may put its own function in front.
/// </summary>
public static partial class ExecuteEvents
{
    /// <summary>
    /// The field's delegate type selects the two-parameter Execute overload that takes the same
    /// handler interface. The generic Execute takes three parameters and so never matches. A new
    /// event kind needs a field, an overload and a getter.
    /// </summary>
    private static EventFunction<IPointerEnterHandler> s_PointerEnterHandler = Execute;
    private static EventFunction<IPointerExitHandler> s_PointerExitHandler = Execute;
    private static EventFunction<IPointerDownHandler> s_PointerDownHandler = Execute;
    private static EventFunction<IPointerUpHandler> s_PointerUpHandler = Execute;
    private static EventFunction<IPointerClickHandler> s_PointerClickHandler = Execute;
    private static EventFunction<IInitializePotentialDragHandler> s_InitializePotentialDragHandler = Execute;
    private static EventFunction<IBeginDragHandler> s_BeginDragHandler = Execute;
    private static EventFunction<IDragHandler> s_DragHandler = Execute;
    private static EventFunction<IEndDragHandler> s_EndDragHandler = Execute;
    private static EventFunction<IDropHandler> s_DropHandler = Execute;
    private static EventFunction<IScrollHandler> s_ScrollHandler = Execute;
    private static EventFunction<IUpdateSelectedHandler> s_UpdateSelectedHandler = Execute;
    private static EventFunction<ISelectHandler> s_SelectHandler = Execute;
    private static EventFunction<IDeselectHandler> s_DeselectHandler = Execute;
    private static EventFunction<IMoveHandler> s_MoveHandler = Execute;
    private static EventFunction<ISubmitHandler> s_SubmitHandler = Execute;
    private static EventFunction<ICancelHandler> s_CancelHandler = Execute;

    /// <summary>
    /// Pointer events need a PointerEventData. Any other type, or null, makes ValidateEventData
    /// throw before the handler is reached; when the call came through the generic Execute, the
    /// exception is logged there.
    /// </summary>
    private static void Execute(IPointerEnterHandler handler, BaseEventData eventData) => handler.OnPointerEnter(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IPointerExitHandler handler, BaseEventData eventData) => handler.OnPointerExit(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IPointerDownHandler handler, BaseEventData eventData) => handler.OnPointerDown(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IPointerUpHandler handler, BaseEventData eventData) => handler.OnPointerUp(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IPointerClickHandler handler, BaseEventData eventData) => handler.OnPointerClick(ValidateEventData<PointerEventData>(eventData));

    /// <summary>
    /// StandaloneInputModule sends this at the press, before it is known whether a drag will
    /// follow, so a handler can still change settings such as useDragThreshold.
    /// </summary>
    private static void Execute(IInitializePotentialDragHandler handler, BaseEventData eventData) => handler.OnInitializePotentialDrag(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IBeginDragHandler handler, BaseEventData eventData) => handler.OnBeginDrag(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IDragHandler handler, BaseEventData eventData) => handler.OnDrag(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IEndDragHandler handler, BaseEventData eventData) => handler.OnEndDrag(ValidateEventData<PointerEventData>(eventData));

    /// <summary>
    /// The drop goes to what lies under the pointer at the release, while begin, drag and end go to
    /// the dragged object.
    /// </summary>
    private static void Execute(IDropHandler handler, BaseEventData eventData) => handler.OnDrop(ValidateEventData<PointerEventData>(eventData));

    private static void Execute(IScrollHandler handler, BaseEventData eventData) => handler.OnScroll(ValidateEventData<PointerEventData>(eventData));

    /// <summary>
    /// Selection events take the base event data as it is, so there is no type check and even
    /// derived data is accepted.
    /// </summary>
    private static void Execute(IUpdateSelectedHandler handler, BaseEventData eventData) => handler.OnUpdateSelected(eventData);

    private static void Execute(ISelectHandler handler, BaseEventData eventData) => handler.OnSelect(eventData);

    private static void Execute(IDeselectHandler handler, BaseEventData eventData) => handler.OnDeselect(eventData);

    /// <summary>
    /// Moves carry a direction, so this is the one overload that insists on AxisEventData.
    /// </summary>
    private static void Execute(IMoveHandler handler, BaseEventData eventData) => handler.OnMove(ValidateEventData<AxisEventData>(eventData));

    private static void Execute(ISubmitHandler handler, BaseEventData eventData) => handler.OnSubmit(eventData);

    private static void Execute(ICancelHandler handler, BaseEventData eventData) => handler.OnCancel(eventData);

    /// <summary>
    /// Reads the field at each access, so a delegate put there later is picked up by the next
    /// dispatch. A caller that caches the result keeps the old one.
    /// </summary>
    public static EventFunction<IPointerEnterHandler> pointerEnterHandler => s_PointerEnterHandler;

    public static EventFunction<IPointerExitHandler> pointerExitHandler => s_PointerExitHandler;

    public static EventFunction<IPointerDownHandler> pointerDownHandler => s_PointerDownHandler;

    public static EventFunction<IPointerUpHandler> pointerUpHandler => s_PointerUpHandler;

    public static EventFunction<IPointerClickHandler> pointerClickHandler => s_PointerClickHandler;

    public static EventFunction<IInitializePotentialDragHandler> initializePotentialDrag => s_InitializePotentialDragHandler;

    public static EventFunction<IBeginDragHandler> beginDragHandler => s_BeginDragHandler;

    public static EventFunction<IDragHandler> dragHandler => s_DragHandler;

    public static EventFunction<IEndDragHandler> endDragHandler => s_EndDragHandler;

    public static EventFunction<IDropHandler> dropHandler => s_DropHandler;

    public static EventFunction<IScrollHandler> scrollHandler => s_ScrollHandler;

    public static EventFunction<IUpdateSelectedHandler> updateSelectedHandler => s_UpdateSelectedHandler;

    public static EventFunction<ISelectHandler> selectHandler => s_SelectHandler;

    public static EventFunction<IDeselectHandler> deselectHandler => s_DeselectHandler;

    public static EventFunction<IMoveHandler> moveHandler => s_MoveHandler;

    public static EventFunction<ISubmitHandler> submitHandler => s_SubmitHandler;

    public static EventFunction<ICancelHandler> cancelHandler => s_CancelHandler;

    /// <summary>The event data as the type a handler needs; a wrong type is an error for the caller.</summary>
    public static T ValidateEventData<T>(BaseEventData data) where T : class =>
        data as T ?? throw new ArgumentException($"Invalid type: {data?.GetType().Name ?? "null"} passed to event expecting {typeof(T).Name}");

    /// <summary>Calls <paramref name="functor"/> on every enabled component of <paramref name="target"/> that handles it; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        // A missing or destroyed target counts as unhandled, so callers may pass the result of a
        // failed search directly.
        if (!Object.IsAlive(target))
        {
            return false;
        }
        // The list is complete before the first call, so a handler that adds, removes or disables
        // components does not disturb the loop. It also means a handler disabled by an earlier one
        // in the same dispatch is still called.
        var handlers = Receivers<T>(target!);
        foreach (var handler in handlers)
        {
            // The try sits inside the loop, so one throwing handler is logged and the remaining
            // ones still get the event.
            try
            {
                functor(handler, eventData);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        // Counts receivers, not successes: an object whose only handler threw still returns true,
        // and ExecuteHierarchy stops there. The used flag of the event plays no part either.
        return handlers.Count > 0;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that handles it, and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> callbackFunction) where T : class, IEventSystemHandler
    {
        // Starts at root itself. With a label inside a button inside a panel, where button and
        // panel both handle the event, the label returns false, the button gets the event and the
        // panel never sees it.
        for (var t = Object.IsAlive(root) ? root!.transform : null; t is not null; t = t.parent)
        {
            if (Execute(t.gameObject, eventData, callbackFunction))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Applies the same test as a real dispatch, so a disabled handler or an inactive object gives
    /// false.
    /// </summary>
    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler =>
        Object.IsAlive(go) && Receivers<T>(go!).Count > 0;

    /// <summary>The first object from <paramref name="root"/> upwards that handles the event.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // Same walk as ExecuteHierarchy, but nothing is called; it returns null when root is
        // missing or no ancestor qualifies.
        for (var t = Object.IsAlive(root) ? root!.transform : null; t is not null; t = t.parent)
        {
            if (CanHandleEvent<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// Decides who may receive an event, in the order GetComponents returns the components. The
    /// result is a new list, empty rather than null when nothing qualifies.
    /// </summary>
    private static List<T> Receivers<T>(GameObject go) where T : class
    {
        var list = new List<T>();
        if (!go.activeInHierarchy)
        {
            return list;
        }
        foreach (var c in go.GetComponents<Component>())
        {
            // Only a Behaviour can be disabled, so a component of another kind qualifies by its
            // interface alone.
            if (c is T t && (c is not Behaviour b || b.isActiveAndEnabled))
            {
                list.Add(t);
            }
        }
        return list;
    }
}
