namespace Engine.Tweening;

/// <summary>Positions along a path that starts where the object is when the tween starts.</summary>
internal sealed class PathMath : Vector3Math
{
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;

    public PathMath(Vector3[] waypoints, PathType type, int resolution)
    {
        _waypoints = waypoints;
        _type = type;
        _resolution = resolution;
    }

    public bool Closed { get; set; }

    public TweenPath? Path { get; private set; }

    public Vector3 LastWaypoint => _waypoints.Length > 0 ? _waypoints[^1] : Vector3.zero;

    public override void Prepare(TweenerCore<Vector3> tween)
    {
        var start = tween.startValue;
        var points = new List<Vector3>(_waypoints.Length + 1) { start };
        foreach (var w in _waypoints)
        {
            points.Add(tween.isRelative ? start + w : w);
        }
        Path = new TweenPath(points, _type, Closed, _resolution);
    }

    /// <summary>Incremental loops move the whole path by the start's offset from the first loop.</summary>
    public override Vector3 Evaluate(Vector3 start, Vector3 end, Vector3 change, float t) =>
        Path is null ? start : Path.PointAt(t) + (start - Path.Start);

    /// <summary>A closed path ends where it began, so loops do not move it on.</summary>
    public override Vector3 Repeat(Vector3 start, Vector3 change, int times) => Closed ? start : base.Repeat(start, change, times);

    public override float Distance(Vector3 from, Vector3 to) => Path?.Length ?? 0f;
}
