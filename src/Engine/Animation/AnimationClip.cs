namespace Engine.Animation;

/// <summary>
/// Curves on properties below an animated object plus events at times; <see cref="length"/> is the
/// longest curve or event unless set. Clips are shared by every animator that plays them.
/// </summary>
public class AnimationClip : Object
{
    private readonly List<ClipCurve> _curves = new();
    private AnimationEvent[] _events = Array.Empty<AnimationEvent>();
    private float? _length;

    /// <summary>Seconds; never below zero.</summary>
    public float length
    {
        get => _length ?? ComputedLength();
        set => _length = Math.Max(0f, value);
    }

    public float frameRate { get; set; } = 60f;

    public WrapMode wrapMode { get; set; } = WrapMode.Default;

    /// <summary>True when the clip loops on its own (a state may say otherwise).</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Whether the clip is meant for the legacy <see cref="Animation"/> component; both players accept any clip.</summary>
    public bool legacy { get; set; }

    public bool empty => _curves.Count == 0;

    /// <summary>Copies of the events in time order; setting replaces them all.</summary>
    public AnimationEvent[] events
    {
        get => _events.Select(e => e.Copy()).ToArray();
        set => _events = Sorted((value ?? Array.Empty<AnimationEvent>()).Where(e => e is not null).Select(e => e.Copy()));
    }

    public IReadOnlyList<ClipCurve> curves => _curves;

    /// <summary>The live event array; replaced (never changed in place), so a pass over it is safe while events change.</summary>
    internal AnimationEvent[] EventArray => _events;

    internal int Version { get; private set; }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        _events = Sorted(_events.Append(evt.Copy()));
    }

    /// <summary>Adds (or, for the same path, component and property, replaces) a curve; a null curve removes it.</summary>
    public void SetCurve(string relativePath, string property, AnimationCurve? curve, string? component = null)
    {
        var added = new ClipCurve(relativePath, property, curve ?? new AnimationCurve(), component);
        _curves.RemoveAll(c => c.Key == added.Key);
        if (curve is not null)
        {
            _curves.Add(added);
        }
        Version++;
    }

    public void ClearCurves()
    {
        _curves.Clear();
        Version++;
    }

    /// <summary>Poses <paramref name="root"/> as the clip has it at <paramref name="time"/> seconds (no events).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var sampler = new ClipSampler(root);
        sampler.Begin();
        sampler.Add(this, ClipTime(time, isLooping), 1f);
        sampler.EndLayer(1f, true);
        sampler.Apply();
    }

    /// <summary>The time within the clip that a play position maps to (looped, or held at the ends).</summary>
    internal float ClipTime(float time, bool loop)
    {
        var len = length;
        if (len <= 0f)
        {
            return 0f;
        }
        if (loop)
        {
            return wrapMode == WrapMode.PingPong ? Mathf.PingPong(time, len) : Mathf.Repeat(time, len);
        }
        return Math.Clamp(time, 0f, len);
    }

    private float ComputedLength()
    {
        var end = 0f;
        foreach (var c in _curves)
        {
            if (c.curve.length > 0)
            {
                end = Math.Max(end, c.curve[c.curve.length - 1].time);
            }
        }
        foreach (var e in _events)
        {
            end = Math.Max(end, e.time);
        }
        return end;
    }

    internal static AnimationEvent[] Sorted(IEnumerable<AnimationEvent> events) => events.OrderBy(e => e.time).ToArray();
}
