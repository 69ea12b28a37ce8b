namespace Engine.Tweening;

/// <summary>Rotations along the shortest arc; offsets are applied in the rotated frame (start * offset).</summary>
internal sealed class QuaternionMath : ITweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public Quaternion Evaluate(Quaternion start, Quaternion end, Quaternion change, float t) =>
        Quaternion.SlerpUnclamped(start, end, t);

    public Quaternion Add(Quaternion value, Quaternion offset) => value * offset;

    public Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Inverse(from) * to;

    public Quaternion Repeat(Quaternion start, Quaternion change, int times)
    {
        var result = start;
        for (var i = 0; i < times; i++)
        {
            result *= change;
        }
        return result;
    }

    /// <summary>Degrees, so a speed-based rotation is in degrees per second.</summary>
    public float Distance(Quaternion from, Quaternion to) => Quaternion.Angle(from, to);

    public Quaternion Snap(Quaternion value) => value;
}
