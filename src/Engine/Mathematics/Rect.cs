/*
 * Stores a corner and a signed size, and derives the edges from them on each read. Position and
 * size expose the raw fields, whereas min, max and the four edge properties sort the two ends, so
 * a negative size still yields ordered edges. The containment and overlap tests use only those
 * sorted edges, while equality and hashing compare the raw fields.
 */
namespace Engine;

/// <summary>
/// An axis-aligned 2D rectangle: position is the minimum corner, y grows upwards. A negative
/// width or height is read as the same rectangle mirrored (the min/max edges sort themselves).
/// </summary>
public struct Rect : IEquatable<Rect>, IFormattable
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// The arguments are not sorted: xmin 5 and xmax 2 store x 5 and width -3, and the edges then
    /// read back as 2 and 5.
    /// </summary>
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set
        {
            x = value.x;
            y = value.y;
        }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set
        {
            width = value.x;
            height = value.y;
        }
    }

    /// <summary>Moves the rectangle so its middle is here; the size stays.</summary>
    public Vector2 center
    {
        // Holds for negative sizes too: x 10 with width -4 gives 8, midway between the edges 6 and
        // 10.
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set
        {
            x = value.x - width * 0.5f;
            y = value.y - height * 0.5f;
        }
    }

    /// <summary>
    /// Assigning this resizes the rectangle, since each edge setter holds the opposite edge; assign
    /// position to move it without changing its size.
    /// </summary>
    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set
        {
            xMin = value.x;
            yMin = value.y;
        }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set
        {
            xMax = value.x;
            yMax = value.y;
        }
    }

    /// <summary>Setting an edge keeps the opposite edge where it was.</summary>
    public float xMin
    {
        readonly get => MathF.Min(x, x + width);
        set
        {
            // Read the far edge before x changes, because xMax is computed from x. With x 0 and
            // width 4, setting xMin to 1 gives width 3; setting it to 6 gives width -2, after
            // which xMin reads 4 and xMax reads 6.
            var oldMax = xMax;
            x = value;
            width = oldMax - x;
        }
    }

    public float yMin
    {
        readonly get => MathF.Min(y, y + height);
        set
        {
            // The same order matters here: yMax depends on y, so it must be captured first.
            var oldMax = yMax;
            y = value;
            height = oldMax - y;
        }
    }

    public float xMax
    {
        readonly get => MathF.Max(x, x + width);
        // Width is measured from the stored x. With x 2, a value of 7 gives width 5, while 1 gives
        // width -1 and the getter then returns 2.
        set => width = value - x;
    }

    public float yMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    public void Set(float newX, float newY, float newWidth, float newHeight)
    {
        x = newX;
        y = newY;
        width = newWidth;
        height = newHeight;
    }

    /// <summary>Inside or on the minimum edges; the maximum edges are outside.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>
    /// Ignores z.
    /// </summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>True when the interiors share some area; touching edges do not count.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>
    /// With x 2 and width 4, a normalised x of 0.25 maps to 3; PointToNormalized takes 3 back to
    /// 0.25.
    /// </summary>
    public static Vector2 NormalizedToPoint(Rect rectangle, Vector2 normalizedRectCoordinates) => new(
        Mathf.Lerp(rectangle.x, rectangle.xMax, normalizedRectCoordinates.x),
        Mathf.Lerp(rectangle.y, rectangle.yMax, normalizedRectCoordinates.y));

    public static Vector2 PointToNormalized(Rect rectangle, Vector2 point) => new(
        Mathf.InverseLerp(rectangle.x, rectangle.xMax, point.x),
        Mathf.InverseLerp(rectangle.y, rectangle.yMax, point.y));

    /// <summary>
    /// Exact comparison without tolerance, on stored fields: x 0 with width 4 differs from x 4 with
    /// width -4, though both cover the same span. A NaN field makes this false, whereas Equals
    /// treats NaN as equal to itself.
    /// </summary>
    public static bool operator ==(Rect lhs, Rect rhs) =>
        lhs.x == rhs.x && lhs.y == rhs.y && lhs.width == rhs.width && lhs.height == rhs.height;

    public static bool operator !=(Rect lhs, Rect rhs) => !(lhs == rhs);

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        if (string.IsNullOrEmpty(format))
        {
            format = "F2";
        }
        // Without a provider the text uses the invariant culture, so the decimal separator does
        // not vary with the machine's settings.
        formatProvider ??= System.Globalization.CultureInfo.InvariantCulture;
        return "(x:" + x.ToString(format, formatProvider) + ", y:" + y.ToString(format, formatProvider)
            + ", width:" + width.ToString(format, formatProvider) + ", height:" + height.ToString(format, formatProvider) + ")";
    }
}
