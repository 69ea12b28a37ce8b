using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// The clip player without a state machine: clips by name, one playing at a time, with its
/// curves and events. <see cref="wrapMode"/> (or the clip's own when Default) decides what
/// happens at the end: Loop and PingPong go on, ClampForever holds the last pose and keeps
/// playing, the others stop there.
/// </summary>
public class Animation : Behaviour
{
    private static readonly EnabledSet<Animation> Enabled = new();
    private readonly List<(string Name, AnimationClip Clip)> _clips = new();
    private ClipSampler? _sampler;
    private AnimationClip? _playing;
    private float _time;
    private float _previousTime;
    private bool _fromEntry;

    internal static List<Animation> EnabledPlayers => Enabled.Items;

    /// <summary>The default clip, played by <see cref="Play()"/> and at start with <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Clips known by their own names (content sets them; <see cref="AddClip"/> adds under any name).</summary>
    public AnimationClip[] clips
    {
        get => _clips.Select(c => c.Clip).ToArray();
        set
        {
            _clips.Clear();
            foreach (var c in value ?? Array.Empty<AnimationClip>())
            {
                if (c is not null)
                {
                    _clips.Add((c.name, c));
                }
            }
        }
    }

    public bool playAutomatically { get; set; } = true;

    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    public bool isPlaying => _playing is not null;

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnDestroy() => Enabled.Remove(this);

    public override void Start()
    {
        if (playAutomatically && clip is not null && _playing is null)
        {
            Play();
        }
    }

    internal static void ResetAll() => Enabled.Clear();

    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        _clips.RemoveAll(c => c.Name == newName);
        _clips.Add((newName, clip));
    }

    public void RemoveClip(string clipName) => _clips.RemoveAll(c => c.Name == clipName);

    public AnimationClip? GetClip(string name) => _clips.FirstOrDefault(c => c.Name == name).Clip;

    public int GetClipCount() => _clips.Count;

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play()
    {
        var c = clip ?? (_clips.Count > 0 ? _clips[0].Clip : null);
        return c is not null && Start(c);
    }

    /// <summary>Plays the clip of that name from its start; false when there is none.</summary>
    public bool Play(string animation)
    {
        var c = GetClip(animation) ?? (clip is not null && clip.name == animation ? clip : null);
        if (c is null)
        {
            Debug.LogWarning("Animation on '" + name + "': no clip '" + animation + "' to play.");
            return false;
        }
        return Start(c);
    }

    public bool IsPlaying(string animation) => _playing is not null && (_playing.name == animation || _clips.Any(c => c.Name == animation && ReferenceEquals(c.Clip, _playing)));

    public void Stop() => _playing = null;

    public void Stop(string animation)
    {
        if (IsPlaying(animation))
        {
            Stop();
        }
    }

    private bool Start(AnimationClip c)
    {
        _playing = c;
        _time = _previousTime = 0f;
        _fromEntry = true;
        return true;
    }

    /// <summary>Plays <paramref name="deltaTime"/> seconds of the clip playing.</summary>
    internal void Step(float deltaTime)
    {
        if (_playing is not { } c)
        {
            return;
        }
        var mode = wrapMode == WrapMode.Default ? c.wrapMode : wrapMode;
        var loops = mode is WrapMode.Loop or WrapMode.PingPong;
        _previousTime = _time;
        _time += deltaTime;
        ClipEventRange.Fire(gameObject, c.EventArray, Array.Empty<AnimationEvent>(), c.length, loops, _previousTime, _time, _fromEntry, null);
        _fromEntry = false;
        var at = loops && mode == WrapMode.PingPong ? Mathf.PingPong(_time, c.length)
            : loops ? c.ClipTime(_time, true)
            : Math.Min(_time, c.length);
        _sampler ??= new ClipSampler(gameObject);
        _sampler.Begin();
        _sampler.Add(c, at, 1f);
        _sampler.EndLayer(1f, true);
        _sampler.Apply();
        if (!loops && mode != WrapMode.ClampForever && _time >= c.length && ReferenceEquals(_playing, c))
        {
            _playing = null;
        }
    }
}
