using Engine.EventSystems;

/// <summary>
/// A component that can put itself in front of one of the event system's dispatch functions: every
/// event of that kind first reaches <see cref="onItemExecte"/>, then its normal receiver. Only the
/// last registration is ever active; when this component goes, the normal dispatch comes back if
/// the dispatch is still this component's.
/// </summary>
public class EventSystemHandle<T> : GameBehaviour
{
    public Action<T>? montiorAction;

    private Action? _restore;

    public void AddButtonListener(Action<T> listener) => montiorAction += listener;

    public void RemoveButtonListener(Action<T> listener) => montiorAction -= listener;

    public void ReSetAction() => montiorAction = null;

    /// <summary>An event of the registered kind, before its normal dispatch.</summary>
    protected virtual void onItemExecte<U>(U x, BaseEventData y)
    {
    }

    /// <summary>
    /// Installs this component in front of the dispatch function <paramref name="fieldName"/>, whose
    /// normal dispatch takes a <paramref name="firstType"/> receiver and <paramref name="secType"/> data.
    /// </summary>
    protected void RegisterExecuteEvent<U>(string fieldName, string firstType, string secType) where U : class, IEventSystemHandler
    {
        if (ExecuteEvents.GetDispatch<U>(fieldName) is null)
        {
            throw new ArgumentException("The event system has no dispatch function '" + fieldName + "' for " + typeof(U).FullName + ".", nameof(fieldName));
        }
        var normal = ExecuteEvents.FindExecute<U>(firstType, secType)
            ?? throw new ArgumentException("The event system has no Execute(" + firstType + ", " + secType + ").", nameof(firstType));
        ExecuteEvents.EventFunction<U> front = (x, y) =>
        {
            onItemExecte(x, y);
            normal(x, y);
        };
        ExecuteEvents.SetDispatch(fieldName, front);
        _restore = () =>
        {
            if (ReferenceEquals(ExecuteEvents.GetDispatch<U>(fieldName), front))
            {
                ExecuteEvents.SetDispatch(fieldName, normal);
            }
        };
    }

    public override void OnDestroy()
    {
        _restore?.Invoke();
        _restore = null;
    }
}
