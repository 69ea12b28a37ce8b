/*
 * Keeps a pixel rectangle as an origin and a signed size, stored as given and not normalised. A
 * negative width or height is accepted: the min and max properties sort the two sides, and
 * Contains and Overlaps work from those sorted edges. Equality, hashing and text use the four raw
 * fields instead.
 */
namespace Engine;

/// <summary>An axis-aligned rectangle of ints (pixel regions).</summary>
public struct RectInt : IEquatable<RectInt>
{
    public int x;
    public int y;
    public int width;
    public int height;

    public RectInt(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public RectInt(Vector2Int position, Vector2Int size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    /// <summary>
    /// With x 10 and width -4 the sides are 10 and 6, so xMin is 6 and xMax is 10.
    /// </summary>
    public readonly int xMin => Math.Min(x, x + width);
    public readonly int yMin => Math.Min(y, y + height);
    public readonly int xMax => Math.Max(x, x + width);
    public readonly int yMax => Math.Max(y, y + height);

    public Vector2Int position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2Int size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>
    /// Dividing by 2f keeps the half: x 0 and width 5 give 2.5.
    /// </summary>
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>Inside or on the minimum edges; the maximum edges are outside.</summary>
    public readonly bool Contains(Vector2Int position) =>
        position.x >= xMin && position.x < xMax && position.y >= yMin && position.y < yMax;

    /// <summary>
    /// Strict comparisons mean rectangles that only share an edge do not overlap: for x ranges 0..4
    /// and 4..8, 4 &lt; 4 fails.
    /// </summary>
    public readonly bool Overlaps(RectInt other) =>
        other.xMin < xMax && other.xMax > xMin && other.yMin < yMax && other.yMax > yMin;

    public static implicit operator Rect(RectInt r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// Compares raw fields, so x 10 with width -4 differs from x 6 with width 4, though both span
    /// 6..10.
    /// </summary>
    public readonly bool Equals(RectInt other) =>
        x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is RectInt other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"(x:{x}, y:{y}, width:{width}, height:{height})");
}
