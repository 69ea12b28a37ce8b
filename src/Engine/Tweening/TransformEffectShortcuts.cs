/*
 * Builds its tweens from closures that read and write one property of the transform, so values are
 * fetched when the tween runs and not when the shortcut is called. Position and scale effects hand
 * those closures to TweenLibrary.Shake or Punch, and Bind then sets the target and snapping.
 * Rotation effects go through OnRotation, which animates an Euler offset from zero over a captured
 * start rotation. Jumps go through Jump, which wraps a linear tween in a sequence. The float
 * overloads only widen the strength with Uniform and call the vector overloads.
 */
namespace Engine.Tweening;

/// <summary>
/// Shakes, punches and jumps of a transform (local position, rotation and scale). Shakes and
/// punches end exactly where they began and ease linearly unless told otherwise.
/// </summary>
public static class TransformEffectShortcuts
{
    public static Tweener DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DOShakePosition(target, duration, Uniform(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Arguments are evaluated left to right, so Need throws for a null target before Shake is
    /// called and no tween is left behind.
    /// </summary>
    public static Tweener DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.Shake(() => target.localPosition, v => target.localPosition = v, duration, strength, vibrato, randomness, fadeOut), snapping);

    /// <summary>Strength in degrees.</summary>
    public static Tweener DOShakeRotation(this Transform target, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        DOShakeRotation(target, duration, Uniform(strength), vibrato, randomness, fadeOut);

    public static Tweener DOShakeRotation(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        OnRotation(target, (get, set) => TweenLibrary.Shake(get, set, duration, strength, vibrato, randomness, fadeOut));

    public static Tweener DOShakeScale(this Transform target, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        DOShakeScale(target, duration, Uniform(strength), vibrato, randomness, fadeOut);

    public static Tweener DOShakeScale(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.Shake(() => target.localScale, v => target.localScale = v, duration, strength, vibrato, randomness, fadeOut), false);

    public static Tweener DOPunchPosition(this Transform target, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, bool snapping = false) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.Punch(() => target.localPosition, v => target.localPosition = v, punch, duration, vibrato, elasticity), snapping);

    /// <summary>Punch in degrees about each axis.</summary>
    public static Tweener DOPunchRotation(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        OnRotation(target, (get, set) => TweenLibrary.Punch(get, set, punch, duration, vibrato, elasticity));

    public static Tweener DOPunchScale(this Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.Punch(() => target.localScale, v => target.localScale = v, punch, duration, vibrato, elasticity), false);

    /// <summary>
    /// Jumps to <paramref name="endValue"/> (world) in <paramref name="numJumps"/> hops of
    /// <paramref name="jumpPower"/> height. A sequence, so that its ease shapes the whole jump.
    /// </summary>
    public static Sequence DOJump(this Transform target, Vector3 endValue, float jumpPower, int numJumps, float duration,
        bool snapping = false) =>
        Jump(TransformShortcuts.Need(target), () => target.position, v => target.position = v, endValue, jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// The closures use localPosition, so the end value is in the parent's space here, unlike in
    /// DOJump.
    /// </summary>
    public static Sequence DOLocalJump(this Transform target, Vector3 endValue, float jumpPower, int numJumps, float duration,
        bool snapping = false) =>
        Jump(TransformShortcuts.Need(target), () => target.localPosition, v => target.localPosition = v, endValue, jumpPower, numJumps, duration, snapping);

    private static Sequence Jump(Transform target, DOGetter<Vector3> get, DOSetter<Vector3> set, Vector3 endValue,
        float jumpPower, int numJumps, float duration, bool snapping)
    {
        var hops = TweenLibrary.Make(get, set, endValue, duration, new JumpMath(jumpPower, numJumps));
        // The sequence already eases the time it passes down, so the inner tween has to be linear
        // or the curve would apply twice. With an ease that maps half time to a quarter, a 2
        // second jump at 1 second seeks the hops to 0.5 seconds, a quarter of the way; easing
        // again would show a sixteenth.
        hops.easeType = Ease.Linear;
        TransformShortcuts.Bind(target, hops, snapping);
        var sequence = TweenLibrary.Sequence().Append(hops);
        // A new sequence is linear by its constructor, so the default ease must be put back here
        // for the jump to follow it.
        sequence.easeType = TweenLibrary.defaultEaseType;
        // The inner tween has this target too, but a nested tween that loses its target merely
        // ignores seeks. The sequence needs its own so that Tick can kill it when the transform is
        // destroyed.
        sequence.target = target;
        return sequence;
    }

    /// <summary>A vibration of Euler offsets laid over the local rotation the transform has when the tween starts.</summary>
    private static Tweener OnRotation(Transform target, Func<DOGetter<Vector3>, DOSetter<Vector3>, TweenerCore<Vector3>> make)
    {
        TransformShortcuts.Need(target);
        var start = Quaternion.identity;
        // The offset is multiplied on the right, so it turns about the object's own axes as the
        // start rotation has left them. A zero offset gives exactly the start rotation.
        var tween = make(() => Vector3.zero, offset => target.localRotation = start * Quaternion.Euler(offset));
        // The setter and this hook share the captured variable. Without the assignment the offsets
        // would be laid over identity, and a turned transform would jump to its unrotated pose.
        tween.beforeStartup = () => start = target.localRotation;
        return TransformShortcuts.Bind(target, tween, false);
    }

    private static Vector3 Uniform(float value) => new(value, value, value);
}
