using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Tween shortcuts for scripts on transforms and rect transforms: each starts after a delay and calls
/// its completion callback (when given) once it completes, never when killed first.
/// </summary>
public static class TransformExtention
{
    public static void SetPosition(this Transform transform, float x, float y, float z) => transform.position = new Vector3(x, y, z);

    public static void ShakeRotation(this Transform transform, float duration, float strength, int vibrato, float randomness,
        bool fadeOut, float delay, TweenCallback? onComplete) =>
        transform.DOShakeRotation(duration, strength, vibrato, randomness, fadeOut).Finish(delay, onComplete);

    public static void LocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOLocalMove(endValue, duration, snapping).Finish(delay, onComplete);

    public static void LocalMoveX(this Transform transform, float endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOLocalMoveX(endValue, duration, snapping).Finish(delay, onComplete);

    public static void LocalMoveY(this Transform transform, float endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOLocalMoveY(endValue, duration, snapping).Finish(delay, onComplete);

    public static void LocalMoveZ(this Transform transform, float endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOLocalMoveZ(endValue, duration, snapping).Finish(delay, onComplete);

    /// <summary>Moves the anchored position to the end value's x and y; its z is ignored.</summary>
    public static void AnchorMove(this RectTransform transform, Vector3 endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOAnchorPos(new Vector2(endValue.x, endValue.y), duration, snapping).Finish(delay, onComplete);

    public static void AnchorMoveX(this RectTransform transform, float endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOAnchorPosX(endValue, duration, snapping).Finish(delay, onComplete);

    public static void AnchorMoveY(this RectTransform transform, float endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOAnchorPosY(endValue, duration, snapping).Finish(delay, onComplete);

    public static void SizeDelta(this RectTransform transform, Vector2 endValue, float duration, bool snapping, float delay, TweenCallback? onComplete) =>
        transform.DOSizeDelta(endValue, duration, snapping).Finish(delay, onComplete);

    /// <summary>Shows the start scale at once, so the object keeps it through the delay.</summary>
    public static void DOScale(this Transform transform, float fromValue, float endValue, float duration, float delay, TweenCallback? onComplete)
    {
        transform.localScale = new Vector3(fromValue, fromValue, fromValue);
        transform.DOScale(endValue, duration).Finish(delay, onComplete);
    }

    public static void DOScaleX(this Transform transform, float fromValue, float endValue, float duration, float delay, TweenCallback? onComplete)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(fromValue, s.y, s.z);
        transform.DOScaleX(endValue, duration).Finish(delay, onComplete);
    }

    public static void DOScaleY(this Transform transform, float fromValue, float endValue, float duration, float delay, TweenCallback? onComplete)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(s.x, fromValue, s.z);
        transform.DOScaleY(endValue, duration).Finish(delay, onComplete);
    }

    public static void DOScaleZ(this Transform transform, float fromValue, float endValue, float duration, float delay, TweenCallback? onComplete)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(s.x, s.y, fromValue);
        transform.DOScaleZ(endValue, duration).Finish(delay, onComplete);
    }

    /// <summary>The delay and the only completion callback of a script-made tween.</summary>
    internal static void Finish(this Tween tween, float delay, TweenCallback? onComplete)
    {
        tween.SetDelay(delay);
        if (onComplete is not null)
        {
            tween.OnComplete(onComplete);
        }
    }
}
