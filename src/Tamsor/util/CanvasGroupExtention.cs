using Engine.Tweening;
using Engine.UI;

/// <summary>Fades of canvas groups for scripts: the start alpha shows at once, the fade begins after the delay.</summary>
public static class CanvasGroupExtention
{
    public static void DOFade(this CanvasGroup group, float fromValue, float endValue, float duration, float delay, TweenCallback? onComplete)
    {
        group.alpha = fromValue;
        group.DOFade(endValue, duration).Finish(delay, onComplete);
    }
}
