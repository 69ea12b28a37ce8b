using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from any thread to the main thread, where engine objects and Lua may be touched.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static volatile int _mainThreadId = -1;

    /// <summary>True on the thread the host marked as main (false everywhere before it does).</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Queues the action for the next drain; safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    internal static void MarkMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs what was queued before the call, in posting order. Actions posted meanwhile wait for the next
    /// drain, so an action that posts itself again cannot keep a frame from ending.
    /// </summary>
    internal static void Drain()
    {
        for (var pending = Queue.Count; pending > 0 && Queue.TryDequeue(out var action); pending--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Drops everything queued and forgets the main thread.</summary>
    internal static void Reset()
    {
        Queue.Clear();
        _mainThreadId = -1;
    }
}
