namespace Engine.Animation;

/// <summary>A layer of one animator: the state playing, and during a cross-fade the state coming in.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorControllerLayer layer)
    {
        Layer = layer;
        Weight = layer.defaultWeight;
    }

    public AnimatorControllerLayer Layer { get; }

    public float Weight;
    public StatePlayback Current = new();
    public StatePlayback Next = new();
    public AnimatorStateTransition? Transition;
    public float TransitionElapsed;
    public float TransitionDuration;

    /// <summary>A Play or CrossFade asked for since the last step.</summary>
    public AnimatorState? Requested;
    public float RequestedTime;
    public float RequestedFade;

    public bool InTransition => Next.State is not null;

    public float NextWeight => !InTransition ? 0f : TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);
}
