namespace Engine.Tweening;

/// <summary>
/// A tween of a <typeparamref name="T"/> read and written through a getter and a setter. The start
/// is read when the tween starts (after its delay) unless <c>From</c> fixed it; a relative end is
/// added to that start.
/// </summary>
public class TweenerCore<T> : Tweener
{
    internal readonly DOGetter<T> getter;
    internal readonly DOSetter<T> setter;
    internal readonly ITweenMath<T> math;

    /// <summary>The end as given (before a relative end is added to the start).</summary>
    internal T endInput;
    internal bool snapping;
    internal bool startFixed;
    internal bool endFixed;
    internal T fixedStart = default!;
    internal T fixedEnd = default!;

    /// <summary>Runs right before the start values are read (to capture what a setter builds on).</summary>
    internal Action? beforeStartup;

    private T _end;

    internal TweenerCore(DOGetter<T> getter, DOSetter<T> setter, T endValue, float duration, ITweenMath<T> math)
        : base(duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.math = math;
        endInput = endValue;
        _end = endValue;
    }

    public T startValue { get; private set; } = default!;

    public T endValue => _end;

    public T changeValue { get; private set; } = default!;

    /// <summary>Units per second of a speed-based tween (the duration given), known from its start.</summary>
    internal float speed;

    private protected override bool Startup()
    {
        beforeStartup?.Invoke();
        ResolveValues();
        if (isSpeedBased)
        {
            speed = duration;
            ApplySpeed();
        }
        return true;
    }

    /// <summary>The duration of a speed-based tween: the distance to cover over the speed.</summary>
    internal void ApplySpeed()
    {
        if (speed > 0f && !float.IsInfinity(speed))
        {
            duration = math.Distance(startValue, endValue) / speed;
            return;
        }
        Debug.LogError("A speed-based tween needs a speed above 0 (got " +
            speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "); it ends at once.");
        duration = 0f;
    }

    /// <summary>Works out start, end and change from the current value and the fixed ends.</summary>
    internal void ResolveValues()
    {
        var current = startFixed && endFixed ? default! : getter();
        startValue = startFixed ? fixedStart : current;
        _end = endFixed ? fixedEnd : isRelative ? math.Add(current, endInput) : endInput;
        changeValue = math.Difference(startValue, _end);
        math.Prepare(this);
    }

    internal override void ApplyAt(int loopIndex, float loopPosition, bool internalCallbacks)
    {
        var backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        var time = backwards ? duration - loopPosition : loopPosition;
        var eased = duration > 0f ? EaseFraction(time, duration) : backwards ? 0f : 1f;
        var start = startValue;
        var end = _end;
        if (loopType == LoopType.Incremental && loopIndex > 0)
        {
            start = math.Repeat(startValue, changeValue, loopIndex);
            end = math.Repeat(_end, changeValue, loopIndex);
        }
        var value = math.Evaluate(start, end, changeValue, eased);
        SetValue(snapping ? math.Snap(value) : value, eased, backwards);
    }

    private protected virtual void SetValue(T value, float eased, bool backwards) => setter(value);

    /// <summary>Shows <paramref name="value"/> at once (a From start that must be visible during the delay).</summary>
    internal void Show(T value) => setter(snapping ? math.Snap(value) : value);
}
