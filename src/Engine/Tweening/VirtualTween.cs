namespace Engine.Tweening;

/// <summary>Tweens of values that belong to nothing: each value goes to a callback; delayed calls.</summary>
public static class VirtualTween
{
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate) =>
        Virtual(from, onVirtualUpdate, (get, set) => TweenLibrary.To(get, set, to, duration));

    public static Tweener Int(int from, int to, float duration, Action<int> onVirtualUpdate) =>
        Virtual(from, onVirtualUpdate, (get, set) => TweenLibrary.To(get, set, to, duration));

    /// <summary>The value <paramref name="lifetimePercentage"/> (0..1) of the way from <paramref name="from"/> to <paramref name="to"/>, eased.</summary>
    public static float EasedValue(float from, float to, float lifetimePercentage, Ease easeType) =>
        EasedValue(from, to, lifetimePercentage, easeType, TweenLibrary.defaultEaseOvershootOrAmplitude, TweenLibrary.defaultEasePeriod);

    public static float EasedValue(float from, float to, float lifetimePercentage, Ease easeType, float overshootOrAmplitude, float period) =>
        from + (to - from) * EaseMath.Evaluate(easeType, lifetimePercentage, 1f, overshootOrAmplitude, period);

    public static float EasedValue(float from, float to, float lifetimePercentage, AnimationCurve easeCurve) =>
        from + (to - from) * EaseMath.EvaluateCurve(easeCurve, lifetimePercentage);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (real time when asked).</summary>
    public static Tween DelayedCall(float delay, TweenCallback callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return TweenLibrary.Sequence().AppendInterval(delay).AppendCallback(callback).SetUpdate(ignoreTimeScale);
    }

    /// <summary>A value held by the tween itself, starting at <paramref name="from"/>; each new value goes to the callback.</summary>
    internal static TTween Virtual<T, TTween>(T from, Action<T> onVirtualUpdate, Func<DOGetter<T>, DOSetter<T>, TTween> make)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        var value = from;
        return make(() => value, x =>
        {
            value = x;
            onVirtualUpdate(x);
        });
    }
}
