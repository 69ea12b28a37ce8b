/*
 * Plain float arithmetic for tweens, without state, so one shared instance is enough.
 */
namespace Engine.Tweening;

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();

    /// <summary>
    /// Works from the change, not the end, and extrapolates when t leaves 0..1.
    /// </summary>
    public float Evaluate(float start, float end, float change, float t) => start + change * t;

    public float Add(float value, float offset) => value + offset;

    public float Difference(float from, float to) => to - from;

    public float Repeat(float start, float change, int times) => start + change * times;

    public float Distance(float from, float to) => MathF.Abs(to - from);

    public float Snap(float value) => MathF.Round(value);
}
