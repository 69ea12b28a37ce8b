using Engine.Tweening;
using Engine.UI;

/// <summary>Fades of UI graphics for scripts: the start alpha shows at once, the fade begins after the delay.</summary>
public static class GraphicExtention
{
    public static void DOFade(this Graphic graphic, float fromValue, float endValue, float duration, float delay, TweenCallback? onComplete)
    {
        var c = graphic.color;
        graphic.color = new Color(c.r, c.g, c.b, fromValue);
        graphic.DOFade(endValue, duration).Finish(delay, onComplete);
    }
}
