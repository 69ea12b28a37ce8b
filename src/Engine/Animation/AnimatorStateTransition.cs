namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="destinationState"/>: taken when every
/// condition holds and, with <see cref="hasExitTime"/>, the state has reached <see cref="exitTime"/>
/// (normalised; in a looping state, each time a loop passes it). The states cross-fade over
/// <see cref="duration"/>: seconds when <see cref="hasFixedDuration"/>, else a share of the source state's length.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string destinationState { get; set; } = "";

    public List<AnimatorCondition> conditions { get; set; } = new();

    public bool hasExitTime { get; set; }

    public float exitTime { get; set; } = 0.75f;

    public bool hasFixedDuration { get; set; } = true;

    public float duration { get; set; } = 0.25f;

    /// <summary>Where the destination starts, normalised.</summary>
    public float offset { get; set; }

    public TransitionInterruptionSource interruptionSource { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        return this;
    }
}
