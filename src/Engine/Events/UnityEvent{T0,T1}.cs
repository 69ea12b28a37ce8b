/*
 * Passes two arguments to listeners kept untyped in the base; the typed AddListener makes the cast
 * in Invoke hold.
 */
namespace Engine.Events;

public class UnityEvent<T0, T1> : UnityEventBase
{
    public void AddListener(UnityAction<T0, T1> call) => Add(call);

    public void RemoveListener(UnityAction<T0, T1> call) => Remove(call);

    public void Invoke(T0 arg0, T1 arg1)
    {
        foreach (var d in Listeners())
        {
            ((UnityAction<T0, T1>)d)(arg0, arg1);
        }
    }
}
