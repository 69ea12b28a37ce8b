/*
 * Tweens rectangles by treating x, y, width and height as four independent numbers; Evaluate and
 * Repeat both scale the change and add it to the start.
 */
namespace Engine.Tweening;

internal sealed class RectMath : ITweenMath<Rect>
{
    public static readonly RectMath Instance = new();

    public Rect Evaluate(Rect start, Rect end, Rect change, float t) => Add(start, Scale(change, t));

    public Rect Add(Rect value, Rect offset) =>
        new(value.x + offset.x, value.y + offset.y, value.width + offset.width, value.height + offset.height);

    public Rect Difference(Rect from, Rect to) =>
        new(to.x - from.x, to.y - from.y, to.width - from.width, to.height - from.height);

    public Rect Repeat(Rect start, Rect change, int times) => Add(start, Scale(change, times));

    /// <summary>
    /// Euclidean length over all four numbers, so resizing counts as much as moving: a change of 3
    /// in x and 4 in width is 5.
    /// </summary>
    public float Distance(Rect from, Rect to)
    {
        var d = Difference(from, to);
        return MathF.Sqrt(d.x * d.x + d.y * d.y + d.width * d.width + d.height * d.height);
    }

    public Rect Snap(Rect value) =>
        new(MathF.Round(value.x), MathF.Round(value.y), MathF.Round(value.width), MathF.Round(value.height));

    private static Rect Scale(Rect r, float f) => new(r.x * f, r.y * f, r.width * f, r.height * f);
}
