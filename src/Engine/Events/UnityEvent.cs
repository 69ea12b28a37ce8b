namespace Engine.Events;

/// <summary>An event without arguments (a button's click, a long press...).</summary>
public class UnityEvent : UnityEventBase
{
    public void AddListener(UnityAction call) => Add(call);

    public void RemoveListener(UnityAction call) => Remove(call);

    public void Invoke()
    {
        foreach (var d in Listeners())
        {
            ((UnityAction)d)();
        }
    }
}
