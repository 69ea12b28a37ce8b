/*
 * Componentwise Vector3 arithmetic for TweenerCore, whose virtual methods let a subclass change
 * how values are evaluated, repeated, measured or prepared.
 */
namespace Engine.Tweening;

internal class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    public virtual Vector3 Evaluate(Vector3 start, Vector3 end, Vector3 change, float t) => start + change * t;

    public Vector3 Add(Vector3 value, Vector3 offset) => value + offset;

    public Vector3 Difference(Vector3 from, Vector3 to) => to - from;

    public virtual Vector3 Repeat(Vector3 start, Vector3 change, int times) => start + change * times;

    public virtual float Distance(Vector3 from, Vector3 to) => (to - from).magnitude;

    public Vector3 Snap(Vector3 value) => new(MathF.Round(value.x), MathF.Round(value.y), MathF.Round(value.z));

    /// <summary>
    /// ResolveValues calls this last, once start, end and change are set; plain vectors need no
    /// adjustment.
    /// </summary>
    public virtual void Prepare(TweenerCore<Vector3> tween)
    {
    }
}
