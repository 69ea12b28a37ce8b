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

    // 1 while this socket is out of the manager's pass (closed, nothing queued); see TrySleep.
    private int dormant;

    /// <summary>Set by the first <see cref="Close"/> and never cleared.</summary>
    public bool isClose => closed;

    /// <summary>The game clock in seconds (fixed for the frame), read once per pump and when a timer is set.</summary>
    internal Func<float> GameClock { get; set; } = () => Time.time;

    /// <summary>Hands queued received messages to the script, in arrival order.</summary>
    protected abstract void OnHandleMessage();

    /// <summary>Handles one queued event on the main thread.</summary>
    protected abstract void OnSocketEvent(SocketEvent e);

    protected abstract void CloseSocket();

    /// <summary>True while received messages wait for <see cref="OnHandleMessage"/>.</summary>
    protected virtual bool HasMessages => false;

    /// <summary>Set by the manager: asks it to pump this socket again after it left the pass.</summary>
    internal Action<ISocket>? Wake { get; set; }

    /// <summary>This socket's places in the manager's order, kept here so that only live sockets hold the manager's lists.</summary>
    internal List<SocketManager.Registration> Registrations { get; } = new(1);

    private bool IsIdle => socketEvents.IsEmpty && delayInvokes.Count == 0 && !HasMessages;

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
        Nudge();
    }

    protected SocketEvent CreateSocketEvent() => new() { type = SocketEventType.ConnectSuccessed };

    /// <summary>
    /// Runs the callback in the first pump whose game clock is past now + delay. The id is the
    /// callback's identity: the same callback (delegate object, or script function) always gets the
    /// same id, and two different callbacks never share one.
    /// </summary>
    public int DelayInvoke(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int id = CallbackIdentity.Of(callback);
        delayInvokes.Add(new DelayInvokeData { id = id, delay = GameClock() + delay, callback = callback });
        Nudge();
        return id;
    }

    /// <summary>Removes the first timer with this id, if any.</summary>
    public void CancelDelayInvoke(int id)
    {
        for (int i = 0; i < delayInvokes.Count; i++)
        {
            if (delayInvokes[i].id == id)
            {
                delayInvokes.RemoveAt(i);
                return;
            }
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
        if (handler is null)
        {
            return;
        }
        try
        {
            handler(arg);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// The manager asks, after pumping, whether this socket may leave the pass: only a closed one with
    /// nothing queued may. Anything queued later brings it back through <see cref="Wake"/>.
    /// </summary>
    internal bool TrySleep()
    {
        if (Volatile.Read(ref dormant) == 1)
        {
            return true;
        }
        if (!closed || !IsIdle)
        {
            return false;
        }
        Interlocked.Exchange(ref dormant, 1);
        if (IsIdle)
        {
            return true;
        }
        // Something arrived between the two looks. Whoever takes the flag back owns the wake-up: if
        // that is us, stay awake; if a producer took it, its wake-up is already on its way.
        return Interlocked.CompareExchange(ref dormant, 0, 1) != 1;
    }

    /// <summary>Called after anything is queued (from any thread): a sleeping socket asks to be pumped again.</summary>
    protected void Nudge()
    {
        if (Volatile.Read(ref dormant) == 1 && Interlocked.CompareExchange(ref dormant, 0, 1) == 1)
        {
            Wake?.Invoke(this);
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
