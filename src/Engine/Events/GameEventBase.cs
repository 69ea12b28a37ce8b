namespace Engine.Events;

/// <summary>
/// A list of listeners called in the order they were added. A listener added or removed while
/// the event runs takes effect from the next invocation. An exception in a listener goes to the
/// caller of Invoke (the UI's event dispatch logs it), so the listeners after it do not run.
/// </summary>
public abstract class GameEventBase
{
    private readonly List<Delegate> _listeners = new();
    private Delegate[]? _snapshot;

    /// <summary>Number of listeners (runtime ones: scenes store none of their own).</summary>
    public int listenerCount => _listeners.Count;

    public int GetPersistentEventCount() => 0;

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    protected void Add(Delegate? listener)
    {
        if (listener is null)
        {
            return;
        }
        _listeners.Add(listener);
        _snapshot = null;
    }

    protected void Remove(Delegate? listener)
    {
        if (listener is null)
        {
            return;
        }
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
            _snapshot = null;
        }
    }

    protected Delegate[] Listeners() => _snapshot ??= _listeners.ToArray();
}
