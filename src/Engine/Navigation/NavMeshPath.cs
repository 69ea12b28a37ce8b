namespace Engine.Navigation;

/// <summary>A path over the navigation mesh: its corner points from start to end, and whether it reaches the target.</summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = Array.Empty<Vector3>();

    // The corners of the path before the last clear: a new path of as many corners fills it again.
    private Vector3[] _spare = Array.Empty<Vector3>();

    public Vector3[] corners => (Vector3[])_corners.Clone();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    internal Vector3[] Corners => _corners;

    internal void Set(List<Vector3> corners, NavMeshPathStatus status)
    {
        var n = corners.Count;
        var into = _corners.Length == n ? _corners : _spare.Length == n ? _spare : new Vector3[n];
        corners.CopyTo(into);
        _corners = into;
        this.status = status;
    }

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, _corners.Length);
        Array.Copy(_corners, results, n);
        return n;
    }

    public void ClearCorners()
    {
        if (_corners.Length > 0)
        {
            _spare = _corners;
        }
        _corners = Array.Empty<Vector3>();
        status = NavMeshPathStatus.PathInvalid;
    }
}
