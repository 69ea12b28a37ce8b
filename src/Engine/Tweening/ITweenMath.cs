namespace Engine.Tweening;

/// <summary>The arithmetic a <see cref="TweenerCore{T}"/> needs of its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>The value at eased fraction <paramref name="t"/> (it may leave 0..1 for Back and Elastic).</summary>
    T Evaluate(T start, T end, T change, float t);

    /// <summary><paramref name="value"/> moved by <paramref name="offset"/> (relative ends).</summary>
    T Add(T value, T offset);

    /// <summary>What takes <paramref name="from"/> to <paramref name="to"/>, so that Add(from, it) is <paramref name="to"/>.</summary>
    T Difference(T from, T to);

    /// <summary><paramref name="start"/> moved <paramref name="times"/> times by <paramref name="change"/> (incremental loops).</summary>
    T Repeat(T start, T change, int times);

    /// <summary>How far apart the two values are, for speed-based tweens.</summary>
    float Distance(T from, T to);

    /// <summary>The value with its components rounded to whole numbers.</summary>
    T Snap(T value);

    /// <summary>Called once the start and end are known, before the first value is applied.</summary>
    void Prepare(TweenerCore<T> tween)
    {
    }
}
