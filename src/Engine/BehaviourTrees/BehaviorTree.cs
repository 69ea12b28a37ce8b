namespace Engine.BehaviourTrees;

/// <summary>
/// Runs a behaviour tree on its object: the tree of <see cref="ExternalBehavior"/> (an asset; each
/// component builds its own copy) or one set in code with <see cref="SetRoot"/>. It starts when
/// enabled (with <see cref="startWhenEnabled"/>), ticks once a frame in Update, starts over when
/// its root completes (with <see cref="restartWhenComplete"/>, else it stops), and pauses or stops
/// when disabled. A task that throws is logged with the tree's and the task's names and counts as
/// a failure; the tree goes on.
/// </summary>
public class BehaviorTree : Behaviour
{
    private readonly Dictionary<string, SharedVariable> _variables = new(StringComparer.Ordinal);
    private ExternalBehaviorTree? _external;
    private TreeTask? _root;
    private bool _running;
    private bool _paused;

    public bool startWhenEnabled = true;

    public bool restartWhenComplete;

    public bool pauseWhenDisabled;

    public string behaviorName = "Behavior";

    /// <summary>The tree asset; setting it builds the tree anew (and starts it when the component runs and starts when enabled).</summary>
    public ExternalBehaviorTree? ExternalBehavior
    {
        get => _external;
        set
        {
            DisableBehavior();
            _external = value;
            _root = null;
            if (isActiveAndEnabled && startWhenEnabled)
            {
                EnableBehavior();
            }
        }
    }

    public TreeTask? RootTask => _root;

    /// <summary>The root's last result: Running while the tree runs, Inactive before it starts.</summary>
    public TaskStatus ExecutionStatus => _root?.Status ?? TaskStatus.Inactive;

    public bool IsRunning => _running && !_paused;

    /// <summary>Uses a tree made in code (its variables are added with <see cref="SetVariable"/>).</summary>
    public void SetRoot(TreeTask root)
    {
        DisableBehavior();
        _external = null;
        _root = root;
    }

    public SharedVariable? GetVariable(string name) => _variables.GetValueOrDefault(name);

    public void SetVariable(string name, SharedVariable variable)
    {
        variable.Name = name;
        _variables[name] = variable;
    }

    public void SetVariableValue(string name, object? value) => GetVariable(name)?.SetValue(value);

    public IReadOnlyCollection<SharedVariable> GetAllVariables() => _variables.Values;

    public override void OnEnable()
    {
        if (startWhenEnabled || _paused)
        {
            EnableBehavior();
        }
    }

    public override void OnDisable() => DisableBehavior(pauseWhenDisabled);

    /// <summary>Starts the tree, or resumes it when it was paused.</summary>
    public void EnableBehavior()
    {
        if (_paused)
        {
            _paused = false;
            Pause(_root, false);
            return;
        }
        if (_running)
        {
            return;
        }
        if (_root is null && _external is not null)
        {
            try
            {
                _root = _external.Build(this);
            }
            catch (FormatException e)
            {
                Debug.LogError($"Behaviour tree '{behaviorName}' on '{name}': {e.Message}");
                return;
            }
        }
        if (_root is null)
        {
            return;
        }
        Awake(_root);
        _running = true;
    }

    /// <summary>Stops the tree (cutting running tasks short), or with <paramref name="pause"/> pauses it where it is.</summary>
    public void DisableBehavior(bool pause = false)
    {
        if (!_running)
        {
            return;
        }
        if (pause)
        {
            if (!_paused)
            {
                _paused = true;
                Pause(_root, true);
            }
            return;
        }
        _paused = false;
        _running = false;
        if (_root is not null)
        {
            Abort(_root);
        }
    }

    public override void Update()
    {
        if (_running && !_paused)
        {
            Tick();
        }
    }

    /// <summary>One tick of the tree (the frame's Update does this).</summary>
    public void Tick()
    {
        if (_root is null)
        {
            return;
        }
        var s = Run(_root);
        if (s != TaskStatus.Running && !restartWhenComplete)
        {
            _running = false;
        }
    }

    private void Awake(TreeTask t)
    {
        t.Owner = this;
        if (!t.Awoken)
        {
            t.Awoken = true;
            Guard(t, static x => x.OnAwake());
        }
        if (t is ParentTask p)
        {
            foreach (var c in p.Children)
            {
                Awake(c);
            }
        }
    }

    private void Pause(TreeTask? t, bool paused)
    {
        if (t is null || t.Status != TaskStatus.Running)
        {
            return;
        }
        Guard(t, x => x.OnPause(paused));
        if (t is ParentTask p)
        {
            foreach (var c in p.Children)
            {
                Pause(c, paused);
            }
        }
    }

    internal TaskStatus Run(TreeTask t)
    {
        if (t.Status != TaskStatus.Running)
        {
            if (t is Decorator gate && !gate.CanRun())
            {
                t.Status = TaskStatus.Failure;
                return TaskStatus.Failure;
            }
            t.Status = TaskStatus.Running;
            if (!Guard(t, static x => x.OnStart()))
            {
                t.Status = TaskStatus.Failure;
                return TaskStatus.Failure;
            }
            (t as Composite)?.Begin();
        }
        var s = t switch
        {
            Composite c => c.Tick(this),
            Decorator d => RunDecorator(d),
            _ => Update(t),
        };
        if (s != TaskStatus.Running)
        {
            Guard(t, static x => x.OnEnd());
        }
        t.Status = s;
        return s;
    }

    private TaskStatus RunDecorator(Decorator d)
    {
        if (d.Child is not { } child)
        {
            return TaskStatus.Success;
        }
        var s = Run(child);
        return s == TaskStatus.Running ? s : d.Decorate(s);
    }

    private TaskStatus Update(TreeTask t)
    {
        try
        {
            return t.OnUpdate();
        }
        catch (Exception e)
        {
            Report(t, e);
            return TaskStatus.Failure;
        }
    }

    /// <summary>Cuts a running task (and its running children) short.</summary>
    internal void Abort(TreeTask t)
    {
        if (t.Status != TaskStatus.Running)
        {
            return;
        }
        if (t is ParentTask p)
        {
            foreach (var c in p.Children)
            {
                Abort(c);
            }
        }
        Guard(t, static x => x.OnEnd());
        t.Status = TaskStatus.Inactive;
    }

    /// <summary>Asks a conditional again; true when its answer now differs from its last run's.</summary>
    internal bool Reevaluate(Conditional c)
    {
        if (c.Status is TaskStatus.Inactive or TaskStatus.Running)
        {
            return false;
        }
        var now = Update(c);
        return now != TaskStatus.Running && now != c.Status;
    }

    /// <summary>Lets earlier children of <paramref name="parent"/> that watch lower priorities cut its running child short.</summary>
    internal void CheckLowerPriority(Composite parent)
    {
        var current = parent.CurrentIndex;
        for (var j = 0; j < current; j++)
        {
            if (parent.Children[j] is not Composite { abortType: AbortType.LowerPriority or AbortType.Both } watcher)
            {
                continue;
            }
            foreach (var child in watcher.Children)
            {
                if (child is not Conditional c)
                {
                    break;
                }
                if (Reevaluate(c))
                {
                    Abort(parent.Children[current]);
                    parent.RestartAt(j);
                    return;
                }
            }
        }
    }

    private bool Guard(TreeTask t, Action<TreeTask> call)
    {
        try
        {
            call(t);
            return true;
        }
        catch (Exception e)
        {
            Report(t, e);
            return false;
        }
    }

    private void Report(TreeTask t, Exception e) =>
        Debug.LogError($"Behaviour tree '{behaviorName}' on '{(IsDestroyed ? "" : name)}': the task '{t}' failed: {e.Message}");
}
