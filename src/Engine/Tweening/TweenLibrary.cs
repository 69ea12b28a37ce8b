using System.Globalization;

namespace Engine.Tweening;

/// <summary>
/// The tween library: generic tweens of any value through a getter and a setter, sequences, the
/// library defaults, and control of every live tween by target or id. Tweens advance once per
/// frame right after LateUpdate (fixed tweens in each fixed step), on the game clock unless set
/// to unscaled time. A tween whose target is a destroyed engine object is killed without error.
/// The defaults: ease <see cref="Ease.OutQuad"/>, auto-kill on, restart loops, normal update on
/// the game clock.
/// </summary>
public static class TweenLibrary
{
    private const Ease FactoryEase = Ease.OutQuad;
    private const float FactoryOvershoot = 1.70158f;

    public static Ease defaultEaseType { get; set; } = FactoryEase;

    public static float defaultEaseOvershootOrAmplitude { get; set; } = FactoryOvershoot;

    public static float defaultEasePeriod { get; set; }

    public static bool defaultAutoKill { get; set; } = true;

    public static LoopType defaultLoopType { get; set; } = LoopType.Restart;

    public static UpdateType defaultUpdateType { get; set; } = UpdateType.Normal;

    /// <summary>True makes new tweens run on unscaled time.</summary>
    public static bool defaultTimeScaleIndependent { get; set; }

    /// <summary>Speed factor of every tween.</summary>
    public static float timeScale { get; set; } = 1f;

    // ---- generic tweens ----

    public static TweenerCore<float> To(DOGetter<float> getter, DOSetter<float> setter, float endValue, float duration) =>
        Make(getter, setter, endValue, duration, FloatMath.Instance);

    public static TweenerCore<int> To(DOGetter<int> getter, DOSetter<int> setter, int endValue, float duration) =>
        Make(getter, setter, endValue, duration, IntMath.Instance);

    public static TweenerCore<Vector2> To(DOGetter<Vector2> getter, DOSetter<Vector2> setter, Vector2 endValue, float duration) =>
        Make(getter, setter, endValue, duration, Vector2Math.Instance);

    public static TweenerCore<Vector3> To(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 endValue, float duration) =>
        Make(getter, setter, endValue, duration, Vector3Math.Instance);

    public static TweenerCore<Vector4> To(DOGetter<Vector4> getter, DOSetter<Vector4> setter, Vector4 endValue, float duration) =>
        Make(getter, setter, endValue, duration, Vector4Math.Instance);

    /// <summary>A rotation along the shortest arc.</summary>
    public static TweenerCore<Quaternion> To(DOGetter<Quaternion> getter, DOSetter<Quaternion> setter, Quaternion endValue, float duration) =>
        Make(getter, setter, endValue, duration, QuaternionMath.Instance);

    public static TweenerCore<Color> To(DOGetter<Color> getter, DOSetter<Color> setter, Color endValue, float duration) =>
        Make(getter, setter, endValue, duration, ColorMath.Instance);

    public static TweenerCore<Rect> To(DOGetter<Rect> getter, DOSetter<Rect> setter, Rect endValue, float duration) =>
        Make(getter, setter, endValue, duration, RectMath.Instance);

    /// <summary>A float that starts at <paramref name="startValue"/> whatever it was; each value goes to <paramref name="setter"/>.</summary>
    public static TweenerCore<float> To(DOSetter<float> setter, float startValue, float endValue, float duration) =>
        VirtualTween.Virtual(startValue, new Action<float>(setter), (get, set) => To(get, set, endValue, duration));

    /// <summary>Only the alpha of a colour; the other channels are read fresh at every step.</summary>
    public static TweenerCore<float> ToAlpha(DOGetter<Color> getter, DOSetter<Color> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().a, a =>
        {
            var c = getter();
            c.a = a;
            setter(c);
        }, endValue, duration);
    }

    /// <summary>
    /// Hits the value towards <paramref name="direction"/> and lets it swing back to where it was,
    /// <paramref name="vibrato"/> swings a second; <paramref name="elasticity"/> (0..1) is how far it
    /// swings past the start on the way back.
    /// </summary>
    public static TweenerCore<Vector3> Punch(DOGetter<Vector3> getter, DOSetter<Vector3> setter, Vector3 direction,
        float duration, int vibrato = 10, float elasticity = 1f)
    {
        var d = CheckDuration(duration);
        return Vibrate(getter, setter, d, VibrationKeys.Punch(d, direction, vibrato, elasticity));
    }

    /// <summary>Shakes the value around where it was and brings it back; <paramref name="randomness"/> in degrees (0..180).</summary>
    public static TweenerCore<Vector3> Shake(DOGetter<Vector3> getter, DOSetter<Vector3> setter, float duration,
        float strength = 3f, int vibrato = 10, float randomness = 90f, bool ignoreZAxis = true, bool fadeOut = true) =>
        Shake(getter, setter, duration, new Vector3(strength, strength, ignoreZAxis ? 0f : strength), vibrato, randomness, fadeOut);

    public static TweenerCore<Vector3> Shake(DOGetter<Vector3> getter, DOSetter<Vector3> setter, float duration,
        Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var d = CheckDuration(duration);
        return Vibrate(getter, setter, d, VibrationKeys.Shake(d, strength, vibrato, randomness, fadeOut, TweenManager.Random));
    }

    public static Sequence Sequence()
    {
        var sequence = new Sequence();
        TweenManager.Add(sequence);
        return sequence;
    }

    // ---- control of live tweens ----

    /// <summary>Kills every live tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => ForEach(targetOrId, t => t.Kill(complete));

    public static int KillAll(bool complete = false) => ForAll(t => t.Kill(complete));

    public static int Complete(object targetOrId, bool withCallbacks = false) =>
        ForEach(targetOrId, t => t.Complete(withCallbacks), CanComplete);

    public static int CompleteAll(bool withCallbacks = false) => ForAll(t => t.Complete(withCallbacks), CanComplete);

    public static int Pause(object targetOrId) => ForEach(targetOrId, t => t.Pause(), IsRunning);

    public static int PauseAll() => ForAll(t => t.Pause(), IsRunning);

    public static int Play(object targetOrId) => ForEach(targetOrId, t => t.Play(), IsHeld);

    public static int PlayAll() => ForAll(t => t.Play(), IsHeld);

    public static int Restart(object targetOrId, bool includeDelay = true) =>
        ForEach(targetOrId, t => t.Rewind(includeDelay, play: true));

    public static int Rewind(object targetOrId, bool includeDelay = true) =>
        ForEach(targetOrId, t => t.Rewind(includeDelay, play: false));

    /// <summary>True when a live tween has this target or id (and, when asked, is playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        TweenManager.Live().Any(t => Matches(t, targetOrId) && (!alsoCheckIfIsPlaying || IsRunning(t)));

    public static int TotalActiveTweens() => TweenManager.Live().Count;

    public static int TotalPlayingTweens() => TweenManager.Live().Count(IsRunning);

    public static List<Tween> TweensByTarget(object target) => TweenManager.Live().Where(t => Equals(t.target, target)).ToList();

    public static List<Tween> TweensById(object id) => TweenManager.Live().Where(t => Equals(t.id, id)).ToList();

    /// <summary>Advances the tweens set to <see cref="UpdateType.Manual"/>.</summary>
    public static void ManualUpdate(float deltaTime, float unscaledDeltaTime) =>
        TweenManager.Update(UpdateType.Manual, deltaTime, unscaledDeltaTime);

    // ---- internals ----

    internal static TweenerCore<T> Make<T>(DOGetter<T> getter, DOSetter<T> setter, T endValue, float duration, ITweenMath<T> math) =>
        Track(new TweenerCore<T>(getter, setter, endValue, CheckDuration(duration), math));

    internal static TTween Track<TTween>(TTween tween) where TTween : Tween
    {
        TweenManager.Add(tween);
        return tween;
    }

    /// <summary>A duration that is not a number or below zero is logged and taken as 0.</summary>
    internal static float CheckDuration(float duration)
    {
        if (duration >= 0f && !float.IsPositiveInfinity(duration))
        {
            return duration;
        }
        Debug.LogError("A tween duration must be a finite number of 0 or more (got " +
            duration.ToString(CultureInfo.InvariantCulture) + "); using 0.");
        return 0f;
    }

    internal static void ResetSettings()
    {
        defaultEaseType = FactoryEase;
        defaultEaseOvershootOrAmplitude = FactoryOvershoot;
        defaultEasePeriod = 0f;
        defaultAutoKill = true;
        defaultLoopType = LoopType.Restart;
        defaultUpdateType = UpdateType.Normal;
        defaultTimeScaleIndependent = false;
        timeScale = 1f;
    }

    private static TweenerCore<Vector3> Vibrate(DOGetter<Vector3> getter, DOSetter<Vector3> setter, float duration, Vector3[] keys)
    {
        var tween = Make(getter, setter, Vector3.zero, duration, new VibrationMath(keys));
        tween.easeType = Ease.Linear;
        return tween;
    }

    private static bool Matches(Tween t, object targetOrId) => Equals(t.target, targetOrId) || Equals(t.id, targetOrId);

    private static bool CanComplete(Tween t) => t.loops >= 0 && !t.isComplete;

    private static bool IsRunning(Tween t) => t.isPlaying && !t.isComplete;

    private static bool IsHeld(Tween t) => !t.isPlaying && !t.isComplete;

    /// <summary>A null target or id matches nothing (it never means "all").</summary>
    private static int ForEach(object? targetOrId, Action<Tween> action, Func<Tween, bool>? applies = null) =>
        targetOrId is null ? 0 : ForAll(action, t => Matches(t, targetOrId) && (applies is null || applies(t)));

    private static int ForAll(Action<Tween> action, Func<Tween, bool>? applies = null)
    {
        var count = 0;
        foreach (var tween in TweenManager.Live())
        {
            if (tween.active && (applies is null || applies(tween)))
            {
                action(tween);
                count++;
            }
        }
        return count;
    }
}
