/*
 * Pairs a 2D start point with a direction that the constructor and the setter both normalise,
 * which lets GetPoint treat its argument as a true length and not as a multiple of the vector
 * passed in.
 */
namespace Engine;

/// <summary>A 2D half-line from <see cref="origin"/> along a unit <see cref="direction"/>.</summary>
public struct Ray2D : IFormattable
{
    private Vector2 _direction;

    public Ray2D(Vector2 origin, Vector2 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    public Vector2 origin { get; set; }

    /// <summary>Always stored normalised.</summary>
    public Vector2 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>
    /// From origin (1, 2) along (0, 5), stored as (0, 1), distance 3 gives (1, 5). A default Ray2D
    /// has a zero direction and stays at its origin for finite distances.
    /// </summary>
    public readonly Vector2 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        "Origin: " + origin.ToString(format, formatProvider) + ", Dir: " + _direction.ToString(format, formatProvider);
}
