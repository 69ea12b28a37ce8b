using System.Runtime.CompilerServices;
using Engine.Scripting;

namespace Vo;

/// <summary>
/// A single result that can be awaited: the object is its own awaiter. Safe across threads: a
/// continuation registered after <see cref="Complete"/> runs at once, and one registered before it
/// runs exactly once when the result arrives.
/// </summary>
[LuaHide]
public class NotifyCompletion<T> : INotifyCompletion
{
    private readonly object _gate = new();
    private Action? _continuation;
    private T? _result;

    public bool IsCompleted { get; private set; }

    public NotifyCompletion<T> GetAwaiter() => this;

    public T? GetResult()
    {
        lock (_gate)
        {
            return _result;
        }
    }

    public void OnCompleted(Action continuation)
    {
        bool runNow;
        lock (_gate)
        {
            runNow = IsCompleted;
            _continuation = runNow ? null : continuation;
        }
        if (runNow)
        {
            continuation();
        }
    }

    public void Complete(T result)
    {
        Action? continuation;
        lock (_gate)
        {
            _result = result;
            IsCompleted = true;
            continuation = _continuation;
            _continuation = null;
        }
        continuation?.Invoke();
    }
}
