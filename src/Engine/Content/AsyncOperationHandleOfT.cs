namespace Engine.Content;

/// <summary>A content operation whose result has a known type.</summary>
public sealed class AsyncOperationHandle<T> : AsyncOperationHandle
{
    internal AsyncOperationHandle(string debugName) : base(debugName)
    {
    }

    public new T? Result => base.Result is T t ? t : default;

    /// <summary>Called on completion with the typed handle.</summary>
    public new event Action<AsyncOperationHandle<T>> Completed
    {
        add => base.Completed += h => value((AsyncOperationHandle<T>)h);
        remove => throw new NotSupportedException("Typed completion handlers cannot be removed.");
    }
}
