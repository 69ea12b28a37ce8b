using Engine.EventSystems;
using Engine.Scripting;
using Engine.UI;

/// <summary>
/// Binds button clicks and end-of-editing to script functions, and sends synthetic pointer events
/// to one object alone (its parents never see them).
/// </summary>
public static class UIExtention
{
    /// <summary>Adds one more click listener each call: bound twice, the function runs twice per click.</summary>
    public static void Click(this Button button, LuaFunction fun, LuaTable target) =>
        button.onClick.AddListener(() => fun.Invoke(target));

    public static void EndEdit(this InputField field, LuaFunction fun, LuaTable target) =>
        field.onEndEdit.AddListener(value => fun.Invoke(target, value));

    public static void TriggerClick(this Button button) => Send(button.gameObject, ExecuteEvents.pointerClickHandler);

    public static void TriggerClick(this Transform transform) => Send(transform.gameObject, ExecuteEvents.pointerClickHandler);

    public static void TriggerPointerDown(this Button button) => Send(button.gameObject, ExecuteEvents.pointerDownHandler);

    public static void TriggerPointerDown(this Transform transform) => Send(transform.gameObject, ExecuteEvents.pointerDownHandler);

    public static void TriggerPointerUp(this Button button) => Send(button.gameObject, ExecuteEvents.pointerUpHandler);

    private static void Send<T>(GameObject target, ExecuteEvents.EventFunction<T> handler) where T : class, IEventSystemHandler =>
        ExecuteEvents.Execute(target, new PointerEventData(EventSystem.current), handler);
}
