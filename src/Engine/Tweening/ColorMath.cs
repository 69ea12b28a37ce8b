/*
 * Supplies the colour arithmetic that DOTween gives its colour tweens, treating the four channels
 * as independent numbers.
 */
namespace Engine.Tweening;

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();

    /// <summary>
    /// Works from start and change, not end. Nothing here limits t: a channel starting at 0.2 with
    /// change 0.5 reaches 0.75 at t = 1.1.
    /// </summary>
    public Color Evaluate(Color start, Color end, Color change, float t) => Add(start, Scale(change, t));

    public Color Add(Color value, Color offset) =>
        new(value.r + offset.r, value.g + offset.g, value.b + offset.b, value.a + offset.a);

    public Color Difference(Color from, Color to) => new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);

    /// <summary>
    /// Shifts the start by whole changes: 0.1 with change 0.2 repeated 3 times gives 0.7.
    /// </summary>
    public Color Repeat(Color start, Color change, int times) => Add(start, Scale(change, times));

    public float Distance(Color from, Color to)
    {
        var d = Difference(from, to);
        return MathF.Sqrt(d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a);
    }

    /// <summary>Colours have no whole-number form; snapping leaves them alone.</summary>
    public Color Snap(Color value) => value;

    private static Color Scale(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);
}
