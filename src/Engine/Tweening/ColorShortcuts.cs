namespace Engine.Tweening;

/// <summary>
/// Colour and fade tweens of anything that implements <see cref="IColorTarget"/>,
/// <see cref="IAlphaTarget"/> or <see cref="IMaterialPropertyTarget"/>. A fade changes only the
/// alpha; the other channels are read fresh at every step, so a colour tween can run beside it.
/// </summary>
public static class ColorShortcuts
{
    public static TweenerCore<Color> DOColor(this IColorTarget target, Color endValue, float duration) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target), TweenLibrary.To(() => target.color, c => target.color = c, endValue, duration), false);

    public static TweenerCore<float> DOFade(this IColorTarget target, float endValue, float duration) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target), TweenLibrary.ToAlpha(() => target.color, c => target.color = c, endValue, duration), false);

    public static TweenerCore<float> DOFade(this IAlphaTarget target, float endValue, float duration) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target), TweenLibrary.To(() => target.alpha, a => target.alpha = a, endValue, duration), false);

    /// <summary>The float property <paramref name="property"/>, from its value when the tween starts.</summary>
    public static TweenerCore<float> DOFloat(this IMaterialPropertyTarget target, float endValue, string property, float duration) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.To(() => target.GetFloat(property), v => target.SetFloat(property, v), endValue, duration), false);

    public static TweenerCore<Color> DOColor(this IMaterialPropertyTarget target, Color endValue, string property, float duration) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.To(() => target.GetColor(property), c => target.SetColor(property, c), endValue, duration), false);

    /// <summary>The alpha of the colour property <paramref name="property"/>.</summary>
    public static TweenerCore<float> DOFade(this IMaterialPropertyTarget target, float endValue, string property, float duration) =>
        TransformShortcuts.Bind(TransformShortcuts.Need(target),
            TweenLibrary.ToAlpha(() => target.GetColor(property), c => target.SetColor(property, c), endValue, duration), false);
}
