namespace Engine.Animation;

/// <summary>A state of a controller layer: the clip it plays, how fast, whether it loops, where it may go and the behaviours attached to it.</summary>
public sealed class AnimatorState
{
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    public AnimatorState(string name)
    {
        this.name = name ?? "";
        nameHash = Animator.StringToHash(this.name);
    }

    public string name { get; }

    public int nameHash { get; }

    public string tag { get; set; } = "";

    public AnimationClip? motion { get; set; }

    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="speed"/>; empty for none.</summary>
    public string speedParameter { get; set; } = "";

    /// <summary>Null: loop when the clip's wrap mode loops.</summary>
    public bool? loop { get; set; }

    public List<AnimatorStateTransition> transitions { get; } = new();

    /// <summary>Each animator gets its own behaviours, made by these factories when it first uses the state.</summary>
    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    public AnimatorStateTransition AddTransition(string destination, float duration = 0.25f, bool hasExitTime = false, float exitTime = 0.75f)
    {
        var t = new AnimatorStateTransition { destinationState = destination, duration = duration, hasExitTime = hasExitTime, exitTime = exitTime };
        transitions.Add(t);
        return t;
    }

    /// <summary>Attaches a behaviour type; <paramref name="setup"/> fills each animator's copy.</summary>
    public void AddStateMachineBehaviour<T>(Action<T>? setup = null) where T : StateMachineBehaviour, new() =>
        _behaviours.Add(() =>
        {
            var b = new T();
            setup?.Invoke(b);
            return b;
        });

    internal void AddStateMachineBehaviour(Func<StateMachineBehaviour> factory) => _behaviours.Add(factory);

    private string? _pathLayer;
    private int _pathHash;

    /// <summary>The hash of "Layer.State", kept so state infos made every frame allocate nothing.</summary>
    internal int FullPathHash(string layerName)
    {
        if (!ReferenceEquals(_pathLayer, layerName))
        {
            _pathHash = Animator.StringToHash(layerName + "." + name);
            _pathLayer = layerName;
        }
        return _pathHash;
    }

    internal bool Loops(AnimationClip? clip) => loop ?? clip?.isLooping ?? false;
}
