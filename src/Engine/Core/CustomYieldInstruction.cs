using System.Collections;

namespace Engine;

/// <summary>A wait whose end is decided by <see cref="keepWaiting"/>, checked once per frame after Update.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public virtual void Reset()
    {
    }
}
