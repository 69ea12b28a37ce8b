namespace Engine.Sequencing;

/// <summary>
/// Plays a sequence on its object: builds the graph of the sequence's clips (each track preparing
/// its clips anew at every build), moves its time each frame after Update by the chosen clock, and
/// hands each track's bound object to its clips.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    private readonly Dictionary<Object, Object?> _bindings = new();
    private PlayableAsset? _asset;
    private PlayableGraph? _graph;
    private double _time;

    public PlayableAsset? playableAsset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value))
            {
                return;
            }
            Stop();
            DropGraph();
            _asset = value;
        }
    }

    public bool playOnAwake { get; set; } = true;

    public ExtrapolationMode extrapolationMode { get; set; } = ExtrapolationMode.Hold;

    public DirectorTimeMode timeUpdateMode { get; set; } = DirectorTimeMode.GameTime;

    /// <summary>Where time starts when the director plays from stopped, seconds.</summary>
    public double initialTime { get; set; }

    /// <summary>The sequence time, seconds. Setting it moves nothing until the next step or <see cref="Evaluate"/>.</summary>
    [Serialization.NotStored]
    public double time
    {
        get => _time;
        set => _time = Math.Max(0, value);
    }

    public double duration => _asset?.duration ?? 0;

    public PlayState state { get; private set; }

    /// <summary>Bindings read from a scene file, by stream name; bindings set in code take precedence.</summary>
    public List<TrackBinding> bindings { get; set; } = new();

    /// <summary>The graph of the last build, or null while stopped.</summary>
    public PlayableGraph? playableGraph => _graph;

    public event Action<PlayableDirector>? played;

    public event Action<PlayableDirector>? paused;

    public event Action<PlayableDirector>? stopped;

    public override void Awake() => DirectorSystem.Add(this);

    public override void OnEnable()
    {
        if (playOnAwake && state == PlayState.Stopped && _asset is not null)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy()
    {
        Stop();
        DropGraph();
        DirectorSystem.Remove(this);
    }

    public void Play(PlayableAsset asset)
    {
        playableAsset = asset;
        Play();
    }

    /// <summary>Plays from stopped (building the graph), or resumes when paused.</summary>
    public void Play()
    {
        if (_asset is null || state == PlayState.Playing)
        {
            return;
        }
        if (state == PlayState.Stopped)
        {
            _time = initialTime;
            EnsureGraph();
        }
        state = PlayState.Playing;
        played?.Invoke(this);
    }

    public void Pause()
    {
        if (state != PlayState.Playing)
        {
            return;
        }
        state = PlayState.Paused;
        paused?.Invoke(this);
    }

    public void Resume()
    {
        if (state == PlayState.Paused)
        {
            state = PlayState.Playing;
        }
    }

    /// <summary>Ends every clip in progress, drops the graph, sets the time back and raises <see cref="stopped"/>.</summary>
    public void Stop()
    {
        var wasRunning = state != PlayState.Stopped;
        if (_graph is not null)
        {
            ClipStepper.EndAll(_graph, 0);
        }
        DropGraph();
        state = PlayState.Stopped;
        _time = initialTime;
        if (wasRunning)
        {
            stopped?.Invoke(this);
        }
    }

    /// <summary>Evaluates the sequence at <see cref="time"/> now, building the graph first when there is none.</summary>
    public void Evaluate()
    {
        if (_asset is null)
        {
            return;
        }
        EnsureGraph();
        var end = duration;
        var at = Math.Min(_time, end);
        ClipStepper.Step(_graph!, at, at, 0, holdEnd: extrapolationMode == ExtrapolationMode.Hold && at >= end);
    }

    /// <summary>Builds the graph again from the sequence (clips in progress end first).</summary>
    public void RebuildGraph()
    {
        if (_graph is not null)
        {
            ClipStepper.EndAll(_graph, 0);
        }
        DropGraph();
        if (_asset is not null && state != PlayState.Stopped)
        {
            EnsureGraph();
        }
    }

    public void SetGenericBinding(Object key, Object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _bindings[key] = value;
        if (_graph is null)
        {
            return;
        }
        var nodes = _graph.ClipNodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (ReferenceEquals(nodes[i].Track, key))
            {
                nodes[i].Binding = value;
            }
        }
    }

    /// <summary>The object bound to a track: set in code, or else named by the scene file's binding for the track's stream.</summary>
    public Object? GetGenericBinding(Object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_bindings.TryGetValue(key, out var bound))
        {
            return bound;
        }
        if (key is TimelineTrack track)
        {
            foreach (var b in bindings)
            {
                if (b.stream == track.streamName)
                {
                    return b.value;
                }
            }
        }
        return null;
    }

    public void ClearGenericBinding(Object key) => _bindings.Remove(key);

    /// <summary>The director's frame step: moves time by the clock's delta and evaluates.</summary>
    internal void Tick(float gameDelta, float unscaledDelta)
    {
        if (state != PlayState.Playing || _graph is null || !isActiveAndEnabled)
        {
            return;
        }
        var delta = timeUpdateMode switch
        {
            DirectorTimeMode.GameTime => gameDelta,
            DirectorTimeMode.UnscaledGameTime => unscaledDelta,
            _ => 0f,
        };
        if (timeUpdateMode == DirectorTimeMode.Manual)
        {
            return;
        }
        Advance(delta);
    }

    /// <summary>Moves time by <paramref name="delta"/> seconds and evaluates, applying the end rule.</summary>
    internal void Advance(double delta)
    {
        var graph = _graph!;
        // The graph's own duration: walking every track each frame would cost more than the step.
        var end = graph.duration;
        var from = _time;
        var to = from + delta;
        if (to < end)
        {
            _time = to;
            ClipStepper.Step(graph, from, to, delta, holdEnd: false);
            return;
        }
        switch (extrapolationMode)
        {
            case ExtrapolationMode.Hold:
                _time = end;
                ClipStepper.Step(graph, from, end, delta, holdEnd: true);
                break;
            case ExtrapolationMode.None:
                ClipStepper.Step(graph, from, end, delta, holdEnd: false);
                _time = end;
                Stop();
                break;
            default:
                ClipStepper.Step(graph, from, end, delta, holdEnd: false);
                ClipStepper.EndAll(graph, delta);
                // A step longer than the whole sequence plays one pass, not a burst of them.
                _time = end > 0 ? (to - end) % end : 0;
                if (ReferenceEquals(_graph, graph) && state == PlayState.Playing)
                {
                    ClipStepper.Step(graph, 0, _time, delta, holdEnd: false);
                }
                break;
        }
    }

    private void EnsureGraph()
    {
        if (_graph is not null || _asset is null)
        {
            return;
        }
        _graph = DirectorGraphBuilder.Build(this, _asset);
    }

    private void DropGraph()
    {
        _graph?.Destroy();
        _graph = null;
    }
}
