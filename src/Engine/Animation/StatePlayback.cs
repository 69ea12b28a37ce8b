namespace Engine.Animation;

/// <summary>One state as a layer plays it: seconds into it (growing past the clip's length while it goes on).</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;
    public AnimationClip? Clip;
    public StateMachineBehaviour[] Behaviours = Array.Empty<StateMachineBehaviour>();
    public float Time;
    public float PreviousTime;

    /// <summary>Events at exactly the entry time fire once; after the first step the lower end is exclusive.</summary>
    public bool EventsFromEntry;

    public float Length => Clip is { } c ? c.length : 0f;

    public bool Loops => State?.Loops(Clip) ?? false;

    public float NormalizedTime => Length > 0f ? Time / Length : 0f;

    public float PreviousNormalizedTime => Length > 0f ? PreviousTime / Length : 0f;

    public void Reset()
    {
        State = null;
        Clip = null;
        Behaviours = Array.Empty<StateMachineBehaviour>();
        Time = PreviousTime = 0f;
        EventsFromEntry = false;
    }
}
