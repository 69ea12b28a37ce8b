/*
 * Componentwise Vector2 arithmetic for TweenerCore, holding no state, so one Instance can serve
 * many tweens.
 */
namespace Engine.Tweening;

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public Vector2 Evaluate(Vector2 start, Vector2 end, Vector2 change, float t) => start + change * t;

    public Vector2 Add(Vector2 value, Vector2 offset) => value + offset;

    public Vector2 Difference(Vector2 from, Vector2 to) => to - from;

    public Vector2 Repeat(Vector2 start, Vector2 change, int times) => start + change * times;

    public float Distance(Vector2 from, Vector2 to) => (to - from).magnitude;

    /// <summary>
    /// MathF.Round sends halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public Vector2 Snap(Vector2 value) => new(MathF.Round(value.x), MathF.Round(value.y));
}
