/*
 * Pairs a start point with a direction that the constructor and the setter both normalise, so
 * distances along the ray are in world units. Plane.Raycast relies on this: the distance it
 * returns can go straight into GetPoint.
 */
namespace Engine;

/// <summary>A half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public struct Ray : IFormattable
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    public Vector3 origin { get; set; }

    /// <summary>Always stored normalised.</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>
    /// A negative distance gives a point behind the origin. A default Ray skips the constructor, so
    /// its direction is zero and each finite distance returns the origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        "Origin: " + origin.ToString(format, formatProvider) + ", Dir: " + _direction.ToString(format, formatProvider);
}
