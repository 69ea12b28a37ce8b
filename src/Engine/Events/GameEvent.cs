namespace Engine.Events;

/// <summary>An event without arguments (a button's click, a long press...).</summary>
public class GameEvent : GameEventBase
{
    public void AddListener(GameAction call) => Add(call);

    public void RemoveListener(GameAction call) => Remove(call);

    public void Invoke()
    {
        foreach (var d in Listeners())
        {
            ((GameAction)d)();
        }
    }
}
