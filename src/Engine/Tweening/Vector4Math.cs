/*
 * Componentwise Vector4 arithmetic for TweenerCore, stateless and shared through Instance.
 */
namespace Engine.Tweening;

internal sealed class Vector4Math : ITweenMath<Vector4>
{
    public static readonly Vector4Math Instance = new();

    public Vector4 Evaluate(Vector4 start, Vector4 end, Vector4 change, float t) => start + change * t;

    public Vector4 Add(Vector4 value, Vector4 offset) => value + offset;

    public Vector4 Difference(Vector4 from, Vector4 to) => to - from;

    public Vector4 Repeat(Vector4 start, Vector4 change, int times) => start + change * times;

    /// <summary>
    /// ApplySpeed divides this four-component length by the speed: a difference of (1, 1, 1, 1)
    /// measures 2, lasting 0.5 seconds at speed 4.
    /// </summary>
    public float Distance(Vector4 from, Vector4 to) => (to - from).magnitude;

    public Vector4 Snap(Vector4 value) =>
        new(MathF.Round(value.x), MathF.Round(value.y), MathF.Round(value.z), MathF.Round(value.w));
}
