namespace Engine.Tweening;

/// <summary>A routine wait that lasts while a tween is in a given state.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    private readonly Func<bool> _keepWaiting;

    public TweenWait(Func<bool> keepWaiting)
    {
        _keepWaiting = keepWaiting;
    }

    public override bool keepWaiting => _keepWaiting();
}
