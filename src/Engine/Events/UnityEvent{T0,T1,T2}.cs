/*
 * Passes three arguments to listeners kept untyped in the base class; the typed AddListener makes
 * the cast in Invoke hold.
 */
namespace Engine.Events;

public class UnityEvent<T0, T1, T2> : UnityEventBase
{
    public void AddListener(UnityAction<T0, T1, T2> call) => Add(call);

    public void RemoveListener(UnityAction<T0, T1, T2> call) => Remove(call);

    public void Invoke(T0 arg0, T1 arg1, T2 arg2)
    {
        foreach (var d in Listeners())
        {
            ((UnityAction<T0, T1, T2>)d)(arg0, arg1, arg2);
        }
    }
}
