namespace Engine.EventSystems;

public static partial class ExecuteEvents
{
    static ExecuteEvents()
    {
        // A new world starts with the normal dispatch of every event kind.
        Engine.Hosting.World.Resetting += RestoreNormalDispatch;
    }

    /// <summary>Puts the normal dispatch back in every event kind.</summary>
    public static void RestoreNormalDispatch()
    {
        s_PointerEnterHandler = Execute;
        s_PointerExitHandler = Execute;
        s_PointerDownHandler = Execute;
        s_PointerUpHandler = Execute;
        s_PointerClickHandler = Execute;
        s_InitializePotentialDragHandler = Execute;
        s_BeginDragHandler = Execute;
        s_DragHandler = Execute;
        s_EndDragHandler = Execute;
        s_DropHandler = Execute;
        s_ScrollHandler = Execute;
        s_UpdateSelectedHandler = Execute;
        s_SelectHandler = Execute;
        s_DeselectHandler = Execute;
        s_MoveHandler = Execute;
        s_SubmitHandler = Execute;
        s_CancelHandler = Execute;
    }

    /// <summary>
    /// The dispatch function of one event kind, named by its field ("s_PointerEnterHandler" and its
    /// siblings); null when no event kind of that handler type has that name.
    /// </summary>
    public static EventFunction<T>? GetDispatch<T>(string fieldName) where T : class, IEventSystemHandler =>
        Field(fieldName) is { } f && f.Get() is EventFunction<T> d ? d : null;

    /// <summary>
    /// Puts <paramref name="dispatch"/> in place of the dispatch function named <paramref name="fieldName"/>:
    /// every later event of that kind goes through it. An unknown name or a function of another handler
    /// type is refused with an argument error and changes nothing.
    /// </summary>
    public static void SetDispatch<T>(string fieldName, EventFunction<T> dispatch) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(dispatch);
        var f = Field(fieldName) ?? throw new ArgumentException("The event system has no dispatch function '" + fieldName + "'.", nameof(fieldName));
        if (f.Get() is not EventFunction<T>)
        {
            throw new ArgumentException("The dispatch function '" + fieldName + "' does not take " + typeof(T).FullName + ".", nameof(fieldName));
        }
        f.Set(dispatch);
    }

    /// <summary>
    /// The normal dispatch of a handler type (it calls the receiver's handler method), found as the
    /// dispatcher's "Execute" that takes a <paramref name="handlerTypeName"/> and a
    /// <paramref name="eventDataTypeName"/> (full type names); null when there is none.
    /// </summary>
    public static EventFunction<T>? FindExecute<T>(string handlerTypeName, string eventDataTypeName) where T : class, IEventSystemHandler
    {
        if (typeof(T).FullName != handlerTypeName || typeof(BaseEventData).FullName != eventDataTypeName)
        {
            return null;
        }
        return NormalDispatch(typeof(T)) as EventFunction<T>;
    }

    private static Delegate? NormalDispatch(Type handler) => handler.Name switch
    {
        nameof(IPointerEnterHandler) => (EventFunction<IPointerEnterHandler>)Execute,
        nameof(IPointerExitHandler) => (EventFunction<IPointerExitHandler>)Execute,
        nameof(IPointerDownHandler) => (EventFunction<IPointerDownHandler>)Execute,
        nameof(IPointerUpHandler) => (EventFunction<IPointerUpHandler>)Execute,
        nameof(IPointerClickHandler) => (EventFunction<IPointerClickHandler>)Execute,
        nameof(IInitializePotentialDragHandler) => (EventFunction<IInitializePotentialDragHandler>)Execute,
        nameof(IBeginDragHandler) => (EventFunction<IBeginDragHandler>)Execute,
        nameof(IDragHandler) => (EventFunction<IDragHandler>)Execute,
        nameof(IEndDragHandler) => (EventFunction<IEndDragHandler>)Execute,
        nameof(IDropHandler) => (EventFunction<IDropHandler>)Execute,
        nameof(IScrollHandler) => (EventFunction<IScrollHandler>)Execute,
        nameof(IUpdateSelectedHandler) => (EventFunction<IUpdateSelectedHandler>)Execute,
        nameof(ISelectHandler) => (EventFunction<ISelectHandler>)Execute,
        nameof(IDeselectHandler) => (EventFunction<IDeselectHandler>)Execute,
        nameof(IMoveHandler) => (EventFunction<IMoveHandler>)Execute,
        nameof(ISubmitHandler) => (EventFunction<ISubmitHandler>)Execute,
        nameof(ICancelHandler) => (EventFunction<ICancelHandler>)Execute,
        _ => null,
    };

    private static (Func<Delegate> Get, Action<Delegate> Set)? Field(string name) => name switch
    {
        nameof(s_PointerEnterHandler) => (() => s_PointerEnterHandler, d => s_PointerEnterHandler = (EventFunction<IPointerEnterHandler>)d),
        nameof(s_PointerExitHandler) => (() => s_PointerExitHandler, d => s_PointerExitHandler = (EventFunction<IPointerExitHandler>)d),
        nameof(s_PointerDownHandler) => (() => s_PointerDownHandler, d => s_PointerDownHandler = (EventFunction<IPointerDownHandler>)d),
        nameof(s_PointerUpHandler) => (() => s_PointerUpHandler, d => s_PointerUpHandler = (EventFunction<IPointerUpHandler>)d),
        nameof(s_PointerClickHandler) => (() => s_PointerClickHandler, d => s_PointerClickHandler = (EventFunction<IPointerClickHandler>)d),
        nameof(s_InitializePotentialDragHandler) => (() => s_InitializePotentialDragHandler, d => s_InitializePotentialDragHandler = (EventFunction<IInitializePotentialDragHandler>)d),
        nameof(s_BeginDragHandler) => (() => s_BeginDragHandler, d => s_BeginDragHandler = (EventFunction<IBeginDragHandler>)d),
        nameof(s_DragHandler) => (() => s_DragHandler, d => s_DragHandler = (EventFunction<IDragHandler>)d),
        nameof(s_EndDragHandler) => (() => s_EndDragHandler, d => s_EndDragHandler = (EventFunction<IEndDragHandler>)d),
        nameof(s_DropHandler) => (() => s_DropHandler, d => s_DropHandler = (EventFunction<IDropHandler>)d),
        nameof(s_ScrollHandler) => (() => s_ScrollHandler, d => s_ScrollHandler = (EventFunction<IScrollHandler>)d),
        nameof(s_UpdateSelectedHandler) => (() => s_UpdateSelectedHandler, d => s_UpdateSelectedHandler = (EventFunction<IUpdateSelectedHandler>)d),
        nameof(s_SelectHandler) => (() => s_SelectHandler, d => s_SelectHandler = (EventFunction<ISelectHandler>)d),
        nameof(s_DeselectHandler) => (() => s_DeselectHandler, d => s_DeselectHandler = (EventFunction<IDeselectHandler>)d),
        nameof(s_MoveHandler) => (() => s_MoveHandler, d => s_MoveHandler = (EventFunction<IMoveHandler>)d),
        nameof(s_SubmitHandler) => (() => s_SubmitHandler, d => s_SubmitHandler = (EventFunction<ISubmitHandler>)d),
        nameof(s_CancelHandler) => (() => s_CancelHandler, d => s_CancelHandler = (EventFunction<ICancelHandler>)d),
        _ => null,
    };
}
