/*
 * Passes three arguments to listeners kept untyped by the base.
 */
namespace Engine.Events;

public class GameEvent<T0, T1, T2> : GameEventBase
{
    public void AddListener(GameAction<T0, T1, T2> call) => Add(call);

    /// <summary>
    /// Drops only the latest equal registration: a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(GameAction<T0, T1, T2> call) => Remove(call);

    public void Invoke(T0 arg0, T1 arg1, T2 arg2)
    {
        foreach (var d in Listeners())
        {
            ((GameAction<T0, T1, T2>)d)(arg0, arg1, arg2);
        }
    }
}
