/*
 * Builds tweens that read and write a UI rectangle through getter and setter lambdas. Each is
 * passed to TransformShortcuts.Bind with the target and the snapping flag, after Need(target) has
 * been evaluated. The single-axis versions share Axis, where 0 is x and 1 is y.
 */
namespace Engine.Tweening;

/// <summary>Anchored position and size tweens of UI rectangles (<see cref="IAnchoredTarget"/>).</summary>
public static class AnchorShortcuts
{
    public static TweenerCore<Vector2> DOAnchorPos(this IAnchoredTarget target, Vector2 endValue, float duration, bool snapping = false) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.To(() => target.anchoredPosition, v => target.anchoredPosition = v, endValue, duration), snapping);

    public static TweenerCore<float> DOAnchorPosX(this IAnchoredTarget target, float endValue, float duration, bool snapping = false) =>
        Axis(target, 0, endValue, duration, snapping);

    public static TweenerCore<float> DOAnchorPosY(this IAnchoredTarget target, float endValue, float duration, bool snapping = false) =>
        Axis(target, 1, endValue, duration, snapping);

    public static TweenerCore<Vector2> DOSizeDelta(this IAnchoredTarget target, Vector2 endValue, float duration, bool snapping = false) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.To(() => target.sizeDelta, v => target.sizeDelta = v, endValue, duration), snapping);

    private static TweenerCore<float> Axis(IAnchoredTarget target, int axis, float endValue, float duration, bool snapping) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target), TweenLibrary.To(() => target.anchoredPosition[axis], value =>
        {
            // The setter reads the whole vector again at each step and replaces one component, so
            // an x tween and a y tween can run together without undoing each other's axis.
            var p = target.anchoredPosition;
            p[axis] = value;
            target.anchoredPosition = p;
        }, endValue, duration), snapping);
}
