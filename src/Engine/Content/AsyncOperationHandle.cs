using System.Collections;

namespace Engine.Content;

/// <summary>
/// One content operation: its status, result, progress and reference count. Completes on the main
/// thread on a later frame; routines can yield it to wait.
/// </summary>
public class AsyncOperationHandle : IEnumerator
{
    private Action<AsyncOperationHandle>? _completed;
    private Func<float>? _progress;

    internal AsyncOperationHandle(string debugName) => DebugName = debugName;

    public string DebugName { get; }

    public AsyncOperationStatus Status { get; private set; }

    public bool IsDone { get; private set; }

    public Exception? OperationException { get; private set; }

    public object? Result { get; private set; }

    public int ReferenceCount { get; internal set; } = 1;

    /// <summary>Run once, when the last reference is released (what the operation holds lets go).</summary>
    internal Action? Released { get; set; }

    public float PercentComplete => IsDone ? 1f : Math.Clamp(_progress?.Invoke() ?? 0f, 0f, 1f);

    /// <summary>False once every reference was released.</summary>
    public bool IsValid() => ReferenceCount > 0;

    /// <summary>Called on completion (at once, when the operation is already done).</summary>
    public event Action<AsyncOperationHandle> Completed
    {
        add
        {
            if (IsDone)
            {
                Invoke(value);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    internal void SetProgressSource(Func<float> progress) => _progress = progress;

    internal void Succeed(object? result) => Finish(AsyncOperationStatus.Succeeded, result, null);

    internal void Fail(Exception error) => Finish(AsyncOperationStatus.Failed, null, error);

    private void Finish(AsyncOperationStatus status, object? result, Exception? error)
    {
        if (IsDone)
        {
            return;
        }
        Status = status;
        Result = result;
        OperationException = error;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is not null)
        {
            foreach (var h in handlers.GetInvocationList())
            {
                Invoke((Action<AsyncOperationHandle>)h);
            }
        }
    }

    private void Invoke(Action<AsyncOperationHandle> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            // A failing completion must not stop the other completions or the content system.
            Debug.LogException(e);
        }
    }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => !IsDone;

    void IEnumerator.Reset()
    {
    }

    public override string ToString() => $"{DebugName} ({Status})";
}
