namespace Engine.Skeletons;

/// <summary>An animation playing (or queued) on a track of an <see cref="AnimationState"/>, with its own listeners.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonClip animation, bool loop, float delay)
    {
        this.trackIndex = trackIndex;
        this.animation = animation;
        this.loop = loop;
        this.delay = delay;
    }

    public int trackIndex { get; }

    public SkeletonClip animation { get; }

    public bool loop { get; set; }

    /// <summary>Seconds the queued entry waits after the one before it completes.</summary>
    public float delay { get; }

    public float timeScale { get; set; } = 1f;

    /// <summary>Seconds played, growing past the duration while it goes on.</summary>
    public float trackTime { get; internal set; }

    /// <summary>True once the animation has played one whole pass.</summary>
    public bool IsComplete => trackTime >= animation.duration;

    internal TrackEntry? next;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Dispose;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseInterrupt() => Interrupt?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseDispose() => Dispose?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    /// <summary>Where in the animation the entry is now.</summary>
    internal float AnimationTime => animation.duration <= 0f ? 0f
        : loop ? trackTime % animation.duration : Math.Min(trackTime, animation.duration);
}
