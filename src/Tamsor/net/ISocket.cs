using System.Collections.Concurrent;

namespace Vo;

/// <summary>
/// A script-facing link: events arrive from any thread into a queue that the per-frame pump drains on
/// the main thread, together with received messages and the script timers. Close works once.
/// </summary>
public abstract partial class ISocket
{
    private readonly ConcurrentQueue<SocketEvent> socketEvents = new();
    private readonly List<DelayInvokeData> delayInvokes = new();
    private volatile bool closed;

    /// <summary>Set by the first <see cref="Close"/> and never cleared.</summary>
    public bool isClose => closed;

    /// <summary>The game clock in seconds (fixed for the frame), read once per pump and when a timer is set.</summary>
    internal Func<float> GameClock { get; set; } = () => Time.time;

    /// <summary>Hands queued received messages to the script, in arrival order.</summary>
    protected abstract void OnHandleMessage();

    /// <summary>Handles one queued event on the main thread.</summary>
    protected abstract void OnSocketEvent(SocketEvent e);

    protected abstract void CloseSocket();

    /// <summary>
    /// The per-frame pump (main thread): every queued event in order, including ones that arrive while
    /// it runs, then every received message, then the timers that are due.
    /// </summary>
    public void Update()
    {
        float now = GameClock();
        while (socketEvents.TryDequeue(out var e))
        {
            OnSocketEvent(e);
        }
        OnHandleMessage();
        RunDueTimers(now);
    }

    public void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        CloseSocket();
    }

    protected void AddSocketEvent(SocketEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        socketEvents.Enqueue(e);
    }

    protected SocketEvent CreateSocketEvent() => new() { type = SocketEventType.ConnectSuccessed };

    /// <summary>
    /// Runs the callback in the first pump whose game clock is past now + delay. The id is the
    /// callback's hash: the same callback always gets the same id.
    /// </summary>
    public int DelayInvoke(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int id = callback.GetHashCode();
        delayInvokes.Add(new DelayInvokeData { id = id, delay = GameClock() + delay, callback = callback });
        return id;
    }

    /// <summary>Removes the first timer with this id, if any.</summary>
    public void CancelDelayInvoke(int id)
    {
        int index = delayInvokes.FindIndex(d => d.id == id);
        if (index >= 0)
        {
            delayInvokes.RemoveAt(index);
        }
    }

    /// <summary>Runs a script handler; its failure is logged so that the rest of the pump still runs.</summary>
    protected static void Run(Action? handler)
    {
        if (handler is null)
        {
            return;
        }
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <inheritdoc cref="Run(Action?)"/>
    protected static void Run<T>(Action<T>? handler, T arg)
    {
        if (handler is not null)
        {
            Run(() => handler(arg));
        }
    }

    // From the last entry to the first; a callback may add or cancel timers, so the index is re-clamped each step.
    private void RunDueTimers(float now)
    {
        for (int i = delayInvokes.Count - 1; i >= 0; i = Math.Min(i, delayInvokes.Count) - 1)
        {
            var entry = delayInvokes[i];
            if (entry.delay < now)
            {
                Run(entry.callback);
                delayInvokes.Remove(entry);
            }
        }
    }
}
