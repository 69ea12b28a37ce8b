namespace Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on one time line and played as one tween. Children
/// read their start values when the sequence first reaches them, so a move appended after
/// another starts where the first one ended. Items can be added until the sequence starts.
/// Sequences ease linearly unless told otherwise; an incremental loop plays like a restart.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _lastInsertTime;
    private float _applied;
    private bool _atStart = true;

    internal Sequence()
    {
        easeType = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the time of the last thing added (they play together).</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertTime, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!Accepts(tween))
        {
            return this;
        }
        Adopt(tween);
        Place(Math.Max(0f, atPosition), tween, null);
        return this;
    }

    /// <summary>Moves everything later by the length of <paramref name="tween"/> and plays it first.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Accepts(tween))
        {
            return this;
        }
        Adopt(tween);
        Shift(tween.Span);
        Place(0f, tween, null);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (Locked("AppendInterval"))
        {
            return this;
        }
        _lastInsertTime = duration;
        duration += Math.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (Locked("PrependInterval"))
        {
            return this;
        }
        Shift(Math.Max(0f, interval));
        _lastInsertTime = 0f;
        return this;
    }

    public Sequence AppendCallback(TweenCallback callback) => InsertCallback(duration, callback);

    public Sequence PrependCallback(TweenCallback callback) => InsertCallback(0f, callback);

    /// <summary>Calls <paramref name="callback"/> whenever playback passes <paramref name="atPosition"/>.</summary>
    public Sequence InsertCallback(float atPosition, TweenCallback callback)
    {
        if (callback is null || Locked("InsertCallback"))
        {
            return this;
        }
        Place(Math.Max(0f, atPosition), null, callback);
        return this;
    }

    private bool Locked(string operation)
    {
        if (!active)
        {
            return true;
        }
        if (!startupDone && parent is null)
        {
            return false;
        }
        Debug.LogWarning(operation + " has no effect on a sequence that has started or is nested.");
        return true;
    }

    private bool Accepts(Tween tween)
    {
        if (Locked("Adding to a sequence"))
        {
            return false;
        }
        string? problem = tween switch
        {
            null => "a missing tween",
            _ when tween == this => "the sequence itself",
            { active: false } => "a killed tween",
            { parent: not null } => "a tween that is already in a sequence",
            { startupDone: true } => "a tween that has already started",
            _ => null,
        };
        if (problem is null)
        {
            return true;
        }
        Debug.LogError("A sequence cannot take " + problem + "; it was left out.");
        return false;
    }

    private void Adopt(Tween tween)
    {
        if (tween.loops < 0)
        {
            Debug.LogWarning("A tween inside a sequence cannot loop forever; it plays once.");
            tween.loops = 1;
        }
        if (tween.isSpeedBased)
        {
            Debug.LogWarning("A tween inside a sequence cannot be speed-based; its speed is taken as its duration.");
            tween.isSpeedBased = false;
        }
        tween.parent = this;
        tween.isPlaying = true;
    }

    private void Place(float at, Tween? tween, TweenCallback? callback)
    {
        var item = new SequenceItem(at, tween, callback);
        _items.Add(item);
        _lastInsertTime = at;
        duration = Math.Max(duration, item.End);
    }

    private void Shift(float by)
    {
        foreach (var item in _items)
        {
            item.Start += by;
        }
        duration += by;
    }

    private protected override bool Startup()
    {
        _applied = 0f;
        _atStart = true;
        return true;
    }

    internal override void ApplyAt(int loopIndex, float loopPosition, bool internalCallbacks)
    {
        var backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        var local = backwards ? duration - loopPosition : loopPosition;
        var eased = duration > 0f ? Math.Clamp(EaseFraction(local, duration) * duration, 0f, duration) : 0f;
        MoveTo(eased, internalCallbacks);
    }

    internal override void BeginLoop(int loopIndex)
    {
        if (loopType != LoopType.Yoyo)
        {
            MoveTo(0f, callbacks: false);
        }
    }

    internal override void OnKilled()
    {
        foreach (var item in _items)
        {
            item.Tween?.Kill();
        }
    }

    /// <summary>
    /// Plays the time line from where it was shown last to <paramref name="to"/>: forwards in the
    /// order things were added, backwards in the reverse order, touching only what lies between.
    /// </summary>
    private void MoveTo(float to, bool callbacks)
    {
        var from = _applied;
        var forward = to >= from;
        var low = forward ? from : to;
        var high = forward ? to : from;
        var count = _items.Count;
        for (var n = 0; n < count && active; n++)
        {
            var item = _items[forward ? n : count - 1 - n];
            if (item.Callback is not null)
            {
                var at = item.Start;
                var crossed = forward
                    ? (at > from || (at == from && _atStart)) && at <= to
                    : at < from && at >= to;
                if (callbacks && crossed)
                {
                    Invoke(item.Callback);
                }
                continue;
            }
            if (item.Start > high || item.End < low)
            {
                continue;
            }
            item.Tween!.SeekFromParent(Math.Clamp(to - item.Start, 0f, item.Tween.Span), callbacks);
        }
        _applied = to;
        // After a silent jump back to the start (rewind, restart) the next forward pass must
        // include time 0; after playing back through it, it has already fired.
        _atStart = to <= 0f && !callbacks;
    }
}
