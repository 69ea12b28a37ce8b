namespace Engine.Animation;

/// <summary>
/// Blends clips onto the objects below one animated root. Each frame: <see cref="Begin"/>; per
/// layer, <see cref="Add"/> for each playing clip with its weight then <see cref="EndLayer"/>;
/// then <see cref="Apply"/>. A property that a clip of a layer leaves out blends toward the value it
/// had before any clip touched it. Properties are bound once per clip, so a frame allocates nothing.
/// </summary>
internal sealed class ClipSampler
{
    private readonly GameObject _root;
    private readonly List<AnimatedProperty> _properties = new();
    private readonly Dictionary<string, int> _indexByKey = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, PoseCache> _poses = new();
    private readonly List<PoseCache> _poseList = new();
    private readonly Dictionary<AnimationClip, (int Version, int[] Slots)> _clips = new();
    private float[] _layerSum = Array.Empty<float>();
    private float[] _layerWeight = Array.Empty<float>();
    private float[] _output = Array.Empty<float>();
    private bool[] _written = Array.Empty<bool>();
    private readonly List<int> _layerTouched = new();
    private readonly List<int> _touched = new();
    private readonly Func<Transform, PoseCache> _poseFor;

    public ClipSampler(GameObject root)
    {
        _root = root;
        _poseFor = PoseFor;
    }

    public void Begin()
    {
        foreach (var i in _touched)
        {
            _written[i] = false;
        }
        _touched.Clear();
    }

    /// <summary>Adds <paramref name="clip"/> at <paramref name="clipTime"/> (already wrapped) with <paramref name="weight"/> to the current layer.</summary>
    public void Add(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }
        var slots = SlotsOf(clip);
        var curves = clip.curves;
        for (var c = 0; c < slots.Length; c++)
        {
            var slot = slots[c];
            if (slot < 0)
            {
                continue;
            }
            if (_layerWeight[slot] == 0f)
            {
                _layerTouched.Add(slot);
            }
            _layerSum[slot] += weight * curves[c].curve.Evaluate(clipTime);
            _layerWeight[slot] += weight;
        }
    }

    /// <summary>Blends the layer's values over the layers below by <paramref name="layerWeight"/>; the first layer always replaces.</summary>
    public void EndLayer(float layerWeight, bool first)
    {
        foreach (var slot in _layerTouched)
        {
            var property = _properties[slot];
            var w = _layerWeight[slot];
            // Weights of one layer add up to one; the share no clip of it keys holds the value from before.
            var value = w >= 1f ? _layerSum[slot] / w : _layerSum[slot] + (1f - w) * property.Default;
            var below = _written[slot] ? _output[slot] : property.Default;
            _output[slot] = Lerp(below, value, first ? 1f : layerWeight);
            if (!_written[slot])
            {
                _written[slot] = true;
                _touched.Add(slot);
            }
            _layerSum[slot] = 0f;
            _layerWeight[slot] = 0f;
        }
        _layerTouched.Clear();
    }

    public void Apply()
    {
        foreach (var slot in _touched)
        {
            _properties[slot].Write(_output[slot]);
        }
        foreach (var pose in _poseList)
        {
            pose.Flush();
        }
    }

    private static float Lerp(float a, float b, float t) => t >= 1f ? b : a + (b - a) * t;

    private int[] SlotsOf(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var known) && known.Version == clip.Version)
        {
            return known.Slots;
        }
        var curves = clip.curves;
        var slots = new int[curves.Count];
        for (var c = 0; c < curves.Count; c++)
        {
            slots[c] = SlotOf(clip, curves[c]);
        }
        _clips[clip] = (clip.Version, slots);
        return slots;
    }

    private int SlotOf(AnimationClip clip, ClipCurve curve)
    {
        if (_indexByKey.TryGetValue(curve.Key, out var index))
        {
            return index;
        }
        var property = PropertyBinder.Bind(_root.transform, curve, _poseFor, out var problem);
        if (property is null)
        {
            Debug.LogWarning("Animation '" + clip.name + "' on '" + _root.name + "': " + problem + "; that curve is not played.");
            _indexByKey[curve.Key] = -1;
            return -1;
        }
        index = _properties.Count;
        _properties.Add(property);
        _indexByKey[curve.Key] = index;
        Array.Resize(ref _layerSum, index + 1);
        Array.Resize(ref _layerWeight, index + 1);
        Array.Resize(ref _output, index + 1);
        Array.Resize(ref _written, index + 1);
        return index;
    }

    private PoseCache PoseFor(Transform t)
    {
        if (!_poses.TryGetValue(t, out var pose))
        {
            pose = new PoseCache(t);
            _poses[t] = pose;
            _poseList.Add(pose);
        }
        return pose;
    }
}
