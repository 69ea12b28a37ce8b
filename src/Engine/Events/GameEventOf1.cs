/*
 * Passes one argument to listeners the base stores untyped; Invoke's cast holds because
 * AddListener admits only GameAction<T0>.
 */
namespace Engine.Events;

public class GameEvent<T0> : GameEventBase
{
    public void AddListener(GameAction<T0> call) => Add(call);

    public void RemoveListener(GameAction<T0> call) => Remove(call);

    public void Invoke(T0 arg0)
    {
        foreach (var d in Listeners())
        {
            ((GameAction<T0>)d)(arg0);
        }
    }
}
