namespace Engine.BehaviourTrees;

/// <summary>
/// One node of a behaviour tree. The tree calls <see cref="OnAwake"/> once when it first starts,
/// <see cref="OnStart"/> each time the task begins a run, <see cref="OnUpdate"/> on every tick of
/// the run (its result ends the run unless it is Running), <see cref="OnEnd"/> when the run ends
/// (or is cut short), <see cref="OnPause"/> when the tree pauses or resumes, and
/// <see cref="OnReset"/> to put the task's values back to their defaults.
/// </summary>
public abstract class TreeTask
{
    /// <summary>The tree component running this task.</summary>
    public BehaviorTree Owner { get; internal set; } = null!;

    public GameObject gameObject => Owner.gameObject;

    public Transform transform => Owner.transform;

    /// <summary>The task's name in the tree (its type name unless the tree names it).</summary>
    public string FriendlyName { get; set; } = "";

    internal TaskStatus Status { get; set; } = TaskStatus.Inactive;

    internal bool Awoken { get; set; }

    public virtual void OnAwake()
    {
    }

    public virtual void OnStart()
    {
    }

    public virtual TaskStatus OnUpdate() => TaskStatus.Success;

    public virtual void OnEnd()
    {
    }

    public virtual void OnPause(bool paused)
    {
    }

    public virtual void OnReset()
    {
    }

    /// <summary>For a priority selector: children with higher priority run first.</summary>
    public virtual float GetPriority() => 0f;

    public override string ToString() => FriendlyName.Length > 0 ? FriendlyName : GetType().Name;
}
