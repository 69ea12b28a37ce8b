/*
 * Turns a fraction of a path's length into a point on it. The constructor walks the segments once
 * and fills a table of running lengths; PointAt searches that table for a segment and a position
 * inside it. Both evaluate curves through SegmentPoint, which takes its points from Control, even
 * for indices past either end.
 */
namespace Engine.Tweening;

/// <summary>
/// A path through points, walked at constant speed: its length and its points are measured on
/// <c>resolution</c> straight pieces per curved segment (straight segments are exact). Open
/// Catmull-Rom ends continue their first and last segment.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly bool _closed;
    private readonly int _steps;
    /// <summary>
    /// Distance from the start to each sample, beginning at 0 and never decreasing, as the binary
    /// search requires; without segments it holds only that 0.
    /// </summary>
    private readonly float[] _lengths;

    public TweenPath(IReadOnlyList<Vector3> points, PathType type, bool closed, int resolution)
    {
        _points = points.ToArray();
        _type = type;
        _closed = closed && _points.Length > 1;
        _steps = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        SegmentCount = _points.Length < 2 ? 0 : _closed ? _points.Length : _points.Length - 1;
        _lengths = new float[SegmentCount * _steps + 1];
        var previous = _points.Length > 0 ? _points[0] : Vector3.zero;
        for (var i = 1; i < _lengths.Length; i++)
        {
            // With 10 steps, i = 10 gives segment 0 at u = 1 and i = 11 gives segment 1 at u =
            // 0.1.
            var point = SegmentPoint((i - 1) / _steps, (float)((i - 1) % _steps + 1) / _steps);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
        Length = _lengths[^1];
    }

    public int SegmentCount { get; }

    public float Length { get; }

    public Vector3 Start => _points.Length > 0 ? _points[0] : Vector3.zero;

    public bool IsClosed => _closed;

    /// <summary>The point at <paramref name="percentage"/> (0..1) of the length.</summary>
    public Vector3 PointAt(float percentage)
    {
        if (SegmentCount == 0 || Length <= 0f)
        {
            return Start;
        }
        var distance = Math.Clamp(percentage, 0f, 1f) * Length;
        var index = Array.BinarySearch(_lengths, distance);
        if (index < 0)
        {
            // A miss returns the complement of the next larger entry: for lengths 0, 2, 5 and
            // distance 3, ~2 becomes index 1, with f = 1/3.
            index = ~index - 1;
        }
        // The full length can match the last entry, which has no piece after it; clamping selects
        // the final piece with f = 1.
        index = Math.Clamp(index, 0, _lengths.Length - 2);
        var piece = _lengths[index + 1] - _lengths[index];
        var f = piece > 0f ? (distance - _lengths[index]) / piece : 0f;
        return SegmentPoint(index / _steps, (index % _steps + f) / _steps);
    }

    private Vector3 SegmentPoint(int segment, float u)
    {
        var p1 = Control(segment);
        var p2 = Control(segment + 1);
        if (_type == PathType.Linear)
        {
            return Vector3.LerpUnclamped(p1, p2, u);
        }
        var p0 = Control(segment - 1);
        var p3 = Control(segment + 2);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private Vector3 Control(int i)
    {
        var n = _points.Length;
        if (_closed)
        {
            // The remainder of a negative index is negative in C#, hence the second wrap: -1 of 4
            // points becomes 3.
            return _points[((i % n) + n) % n];
        }
        if (i < 0)
        {
            return 2f * _points[0] - _points[Math.Min(1, n - 1)];
        }
        if (i >= n)
        {
            return 2f * _points[n - 1] - _points[Math.Max(0, n - 2)];
        }
        return _points[i];
    }
}
