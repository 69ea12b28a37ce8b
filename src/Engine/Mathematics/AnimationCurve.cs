namespace Engine;

/// <summary>
/// A float over time through keyframes: cubic Hermite segments between keys, and outside the
/// keyed range the value chosen by <see cref="preWrapMode"/> / <see cref="postWrapMode"/>.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys in time order; setting sorts them (stable for equal times).</summary>
    public Keyframe[] keys
    {
        get => _keys.ToArray();
        set
        {
            _keys.Clear();
            if (value is not null)
            {
                _keys.AddRange(value.Where(k => float.IsFinite(k.time)).OrderBy(k => k.time));
            }
        }
    }

    public int length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both ends: an S-shaped ease.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        timeStart == timeEnd
            ? new AnimationCurve(new Keyframe(timeStart, value))
            : new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>
    /// Adds a key whose tangents follow its neighbours (the slope between them), so the curve
    /// stays smooth. Returns its index, or -1 when a key already sits at that time.
    /// </summary>
    public int AddKey(float time, float value)
    {
        var index = InsertionIndex(time);
        if (index < 0)
        {
            return -1;
        }
        var slope = 0f;
        var hasPrev = index > 0;
        var hasNext = index < _keys.Count;
        if (hasPrev && hasNext)
        {
            slope = Slope(_keys[index - 1].time, _keys[index - 1].value, _keys[index].time, _keys[index].value);
        }
        else if (hasPrev)
        {
            slope = Slope(_keys[index - 1].time, _keys[index - 1].value, time, value);
        }
        else if (hasNext)
        {
            slope = Slope(time, value, _keys[index].time, _keys[index].value);
        }
        _keys.Insert(index, new Keyframe(time, value, slope, slope));
        return index;
    }

    /// <summary>Adds the key as given; -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        var index = InsertionIndex(key.time);
        if (index < 0)
        {
            return -1;
        }
        _keys.Insert(index, key);
        return index;
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns where it lands after re-sorting, or -1 if the index is out of range or its time is taken.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_keys.Count)
        {
            return -1;
        }
        var old = _keys[index];
        _keys.RemoveAt(index);
        var result = AddKey(key);
        if (result < 0)
        {
            _keys.Insert(index, old);
        }
        return result;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index < (uint)_keys.Count)
        {
            _keys.RemoveAt(index);
        }
    }

    public void ClearKeys() => _keys.Clear();

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        var first = _keys[0];
        var last = _keys[count - 1];
        if (count == 1 || float.IsNaN(time))
        {
            return first.value;
        }
        var span = last.time - first.time;
        if (time < first.time)
        {
            time = Wrap(preWrapMode, time, first.time, span);
        }
        else if (time > last.time)
        {
            time = Wrap(postWrapMode, time, first.time, span);
        }
        if (time <= first.time)
        {
            return first.value;
        }
        if (time >= last.time)
        {
            return last.value;
        }
        var i = SegmentStart(time);
        return Hermite(_keys[i], _keys[i + 1], time);
    }

    private static float Wrap(WrapMode mode, float time, float start, float span)
    {
        if (span <= 0f)
        {
            return start;
        }
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    private static float Hermite(Keyframe k0, Keyframe k1, float time)
    {
        var dt = k1.time - k0.time;
        if (dt <= 0f)
        {
            return k1.value;
        }
        var m0 = k0.outTangent;
        var m1 = k1.inTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1) || float.IsNaN(m0) || float.IsNaN(m1))
        {
            return k0.value;
        }
        var t = (time - k0.time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * k0.value + h10 * dt * m0 + h01 * k1.value + h11 * dt * m1;
    }

    /// <summary>Index of the last key at or before <paramref name="time"/> (which lies strictly inside the range).</summary>
    private int SegmentStart(float time)
    {
        int lo = 0, hi = _keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    /// <summary>Where a key at <paramref name="time"/> goes, or -1 when that time is taken or not a number.</summary>
    private int InsertionIndex(float time)
    {
        if (!float.IsFinite(time))
        {
            return -1;
        }
        var index = 0;
        while (index < _keys.Count && _keys[index].time < time)
        {
            index++;
        }
        return index < _keys.Count && _keys[index].time == time ? -1 : index;
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
