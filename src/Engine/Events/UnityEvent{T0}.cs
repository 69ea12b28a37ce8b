/*
 * Passes one argument to listeners kept untyped in the base; the typed AddListener makes Invoke's
 * cast hold.
 */
namespace Engine.Events;

public class UnityEvent<T0> : UnityEventBase
{
    public void AddListener(UnityAction<T0> call) => Add(call);

    public void RemoveListener(UnityAction<T0> call) => Remove(call);

    public void Invoke(T0 arg0)
    {
        foreach (var d in Listeners())
        {
            ((UnityAction<T0>)d)(arg0);
        }
    }
}
