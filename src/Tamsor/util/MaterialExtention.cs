using Engine.Rendering;
using Engine.Tweening;

/// <summary>Tweens a float property of a material from the value it has when the tween begins.</summary>
public static class MaterialExtention
{
    public static void Fade(this Material material, float endValue, string property, float duration, float delay, TweenCallback? onComplete) =>
        material.DOFloat(endValue, property, duration).Finish(delay, onComplete);
}
