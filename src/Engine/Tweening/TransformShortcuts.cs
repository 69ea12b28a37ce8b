/*
 * Turns a transform property into a getter and a setter closure, gives them to TweenLibrary.To and
 * passes the result through Bind. Tweens of a single axis go through Axis, which takes a pair of
 * accessors from World, Local or Scale and an index. Euler rotations go through Rotate, where the
 * mode decides whether a quaternion or a vector of angles is interpolated. Paths go through Path,
 * which builds a PathTweener and has TweenLibrary track it. Need and Bind also serve
 * TransformEffectShortcuts.
 */
namespace Engine.Tweening;

/// <summary>
/// Move, rotate, scale and path tweens of a transform. Each is bound to the transform (found and
/// killed by it, and killed when it is destroyed) and reads its start when it starts.
/// </summary>
public static class TransformShortcuts
{
    /// <summary>
    /// These index into a Vector3 in Axis, so they must match its component order, 0 to 2.
    /// </summary>
    private const int X = 0;
    private const int Y = 1;
    private const int Z = 2;

    public static TweenerCore<Vector3> DOMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Bind(Need(target), TweenLibrary.To(() => target.position, v => target.position = v, endValue, duration), snapping);

    /// <summary>
    /// World(target) runs before Axis checks for null, but it only creates closures and touches
    /// nothing, so a missing target still ends in the exception from Need.
    /// </summary>
    public static TweenerCore<float> DOMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        Axis(target, World(target), X, endValue, duration, snapping);

    public static TweenerCore<float> DOMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        Axis(target, World(target), Y, endValue, duration, snapping);

    public static TweenerCore<float> DOMoveZ(this Transform target, float endValue, float duration, bool snapping = false) =>
        Axis(target, World(target), Z, endValue, duration, snapping);

    public static TweenerCore<Vector3> DOLocalMove(this Transform target, Vector3 endValue, float duration, bool snapping = false) =>
        Bind(Need(target), TweenLibrary.To(() => target.localPosition, v => target.localPosition = v, endValue, duration), snapping);

    public static TweenerCore<float> DOLocalMoveX(this Transform target, float endValue, float duration, bool snapping = false) =>
        Axis(target, Local(target), X, endValue, duration, snapping);

    public static TweenerCore<float> DOLocalMoveY(this Transform target, float endValue, float duration, bool snapping = false) =>
        Axis(target, Local(target), Y, endValue, duration, snapping);

    public static TweenerCore<float> DOLocalMoveZ(this Transform target, float endValue, float duration, bool snapping = false) =>
        Axis(target, Local(target), Z, endValue, duration, snapping);

    public static TweenerCore<Vector3> DOScale(this Transform target, Vector3 endValue, float duration) =>
        Bind(Need(target), TweenLibrary.To(() => target.localScale, v => target.localScale = v, endValue, duration), false);

    /// <summary>The same scale on all three axes.</summary>
    public static TweenerCore<Vector3> DOScale(this Transform target, float endValue, float duration) =>
        DOScale(target, new Vector3(endValue, endValue, endValue), duration);

    public static TweenerCore<float> DOScaleX(this Transform target, float endValue, float duration) =>
        Axis(target, Scale(target), X, endValue, duration, false);

    public static TweenerCore<float> DOScaleY(this Transform target, float endValue, float duration) =>
        Axis(target, Scale(target), Y, endValue, duration, false);

    public static TweenerCore<float> DOScaleZ(this Transform target, float endValue, float duration) =>
        Axis(target, Scale(target), Z, endValue, duration, false);

    /// <summary>Rotates to the Euler angles <paramref name="endValue"/> (world), the way <paramref name="mode"/> says.</summary>
    public static Tweener DORotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(target, local: false, endValue, duration, mode);

    /// <summary>
    /// The angles are relative to the parent, and so are the axes of WorldAxisAdd, because the
    /// start and the result are both localRotation.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform target, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(target, local: true, endValue, duration, mode);

    /// <summary>
    /// Takes the rotation as it is, with no Euler conversion and no mode, so turns beyond a full
    /// circle cannot be expressed.
    /// </summary>
    public static TweenerCore<Quaternion> DORotateQuaternion(this Transform target, Quaternion endValue, float duration) =>
        Bind(Need(target), TweenLibrary.To(() => target.rotation, q => target.rotation = q, endValue, duration), false);

    public static TweenerCore<Quaternion> DOLocalRotateQuaternion(this Transform target, Quaternion endValue, float duration) =>
        Bind(Need(target), TweenLibrary.To(() => target.localRotation, q => target.localRotation = q, endValue, duration), false);

    /// <summary>
    /// Moves through <paramref name="path"/> (world points) from wherever the transform is when the
    /// tween starts. <paramref name="resolution"/>: straight pieces per curved segment, for the
    /// length and the even speed. With SetSpeedBased the duration is units per second.
    /// </summary>
    public static PathTweener DOPath(this Transform target, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(target, local: false, path, duration, pathType, pathMode, resolution);

    /// <summary>As <see cref="DOPath"/> with points in the parent's space.</summary>
    public static PathTweener DOLocalPath(this Transform target, Vector3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        Path(target, local: true, path, duration, pathType, pathMode, resolution);

    private static PathTweener Path(Transform target, bool local, Vector3[] path, float duration, PathType pathType,
        PathMode pathMode, int resolution)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(path);
        // The array is copied at the call, so a caller may reuse or change its own array
        // afterwards without bending a path that is waiting or playing.
        var math = new PathMath((Vector3[])path.Clone(), pathType, resolution);
        var tween = TweenLibrary.Track(new PathTweener(target, local, math, TweenLibrary.CheckDuration(duration), pathMode));
        // Set directly because Bind returns a TweenerCore, while callers are promised a
        // PathTweener. Snapping is left at its default.
        tween.target = target;
        return tween;
    }

    private static Tweener Rotate(Transform target, bool local, Vector3 endValue, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(target);
        // The space is chosen once here, so the modes below work on get and set without knowing
        // whether they are local.
        DOGetter<Quaternion> get = local ? () => target.localRotation : () => target.rotation;
        DOSetter<Quaternion> set = local ? q => target.localRotation = q : q => target.rotation = q;
        switch (mode)
        {
            // Interpolates the three angles as plain numbers and builds a rotation from them at
            // each step. From 0 to 720 about Y, halfway is 360, so the object makes two full
            // turns; as a quaternion, 720 would equal the start and nothing would move.
            case RotateMode.FastBeyond360:
                DOSetter<Vector3> setEuler = e => set(Quaternion.Euler(e));
                return Bind(Need(target), TweenLibrary.To(() => get().eulerAngles, setEuler, endValue, duration), false);
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                var start = Quaternion.identity;
                var world = mode == RotateMode.WorldAxisAdd;
                // The tweened value is the added angle, running from zero to the end value, and
                // the order of multiplication picks the axes. Euler(e) on the left turns about the
                // fixed axes of the space in use; on the right it turns about the object's own.
                // For an object already yawed by 90 degrees, adding 30 about X therefore gives two
                // different poses.
                var tween = TweenLibrary.To(() => Vector3.zero, e => set(world ? Quaternion.Euler(e) * start : start * Quaternion.Euler(e)), endValue, duration);
                // Reads the base rotation late, through the variable the setter uses, so whatever
                // turned the object between the call and the start is kept. Reading it at the call
                // would undo that movement.
                tween.beforeStartup = () => start = get();
                return Bind(target, tween, false);
            // Covers Fast and any value not listed. The end becomes a quaternion, which forgets
            // full turns: from 0, an end of 270 about one axis is reached by turning 90 the other
            // way.
            default:
                return Bind(Need(target), TweenLibrary.To(get, set, Quaternion.Euler(endValue), duration), false);
        }
    }

    /// <summary>
    /// Both closures go to the live transform at each call and hold no copy of the position, which
    /// is what lets Axis see changes made by other tweens.
    /// </summary>
    private static (Func<Vector3> Get, Action<Vector3> Set) World(Transform t) => (() => t.position, v => t.position = v);

    private static (Func<Vector3> Get, Action<Vector3> Set) Local(Transform t) => (() => t.localPosition, v => t.localPosition = v);

    private static (Func<Vector3> Get, Action<Vector3> Set) Scale(Transform t) => (() => t.localScale, v => t.localScale = v);

    /// <summary>One axis of a vector property; the other axes are read fresh at every step, so other tweens can move them.</summary>
    private static TweenerCore<float> Axis(Transform target, (Func<Vector3> Get, Action<Vector3> Set) property, int axis,
        float endValue, float duration, bool snapping)
    {
        return Bind(Need(target), TweenLibrary.To(() => property.Get()[axis], value =>
        {
            // The vector is a copy, so the changed component only takes effect through the Set
            // call. If another tween has just moved Y from 1 to 2, this read picks up the 2 and
            // writes it back untouched along with the new X.
            var v = property.Get();
            v[axis] = value;
            property.Set(v);
        }, endValue, duration), snapping);
    }

    /// <summary>Refuses a missing target before any tween is made for it.</summary>
    internal static T Need<T>(T target) where T : class => target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>
    /// Returns the same instance it was given, so calls can be chained. The target set here is what
    /// Tick tests to kill the tween once the object is destroyed. Rotation and scale callers pass
    /// false for snapping.
    /// </summary>
    internal static TweenerCore<T> Bind<T>(object target, TweenerCore<T> tween, bool snapping)
    {
        tween.target = target;
        tween.snapping = snapping;
        return tween;
    }
}
