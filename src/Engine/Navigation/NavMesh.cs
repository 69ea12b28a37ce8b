namespace Engine.Navigation;

/// <summary>
/// The navigation meshes of the world and their queries. A start or end point is on the mesh when
/// the mesh comes within <see cref="QueryDistance"/> of it; a path to a target that cannot be
/// reached ends at the reachable point nearest the target (a partial path).
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>How far (in metres, 3D) a query point may be from the mesh and still count as on it.</summary>
    public const float QueryDistance = 2f;

    // Scratch lists of a path search (agents plan paths every frame); the path copies what it keeps.
    [ThreadStatic]
    private static List<Vector3>? t_found;
    [ThreadStatic]
    private static List<Vector3>? t_straight;

    private static readonly float[] AreaCosts = Enumerable.Repeat(1f, 32).ToArray();

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new NavMeshDataInstance(NavMeshWorld.Add(data));
    }

    public static void RemoveNavMeshData(NavMeshDataInstance instance) => instance.Remove();

    public static void RemoveAllNavMeshData() => NavMeshWorld.Clear();

    public static float GetAreaCost(int areaIndex) => AreaCosts[areaIndex & 31];

    public static void SetAreaCost(int areaIndex, float cost) => AreaCosts[areaIndex & 31] = MathF.Max(1f, cost);

    internal static void ResetAreaCosts() => Array.Fill(AreaCosts, 1f);

    /// <summary>The mesh point nearest <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!NavMeshWorld.Nearest(sourcePosition, maxDistance, areaMask, out var poly, out var point))
        {
            return false;
        }
        var p = NavMeshWorld.Polys[poly];
        hit = new NavMeshHit { position = point, normal = p.Normal, distance = (point - sourcePosition).magnitude, mask = 1 << p.Area, hit = true };
        return true;
    }

    /// <summary>Fills <paramref name="path"/>; false (an invalid path) only when the start or the target is off the mesh.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!NavMeshWorld.Nearest(sourcePosition, QueryDistance, areaMask, out var startPoly, out var start)
            || !NavMeshWorld.Nearest(targetPosition, QueryDistance, areaMask, out var endPoly, out var end))
        {
            return false;
        }
        var corners = t_found ??= new List<Vector3>();
        corners.Clear();
        var status = NavPathFinder.Find(start, startPoly, end, endPoly, areaMask, corners);
        path.Set(Straighten(corners, areaMask), status);
        return true;
    }

    /// <summary>
    /// Drops every corner that a straight walk over the mesh can skip: from each kept corner, the
    /// next kept one is the furthest later corner in plain view. (A mesh of many small cells makes
    /// corridors that zigzag; this pulls such paths straight.)
    /// </summary>
    private static List<Vector3> Straighten(List<Vector3> corners, int areaMask)
    {
        if (corners.Count <= 2)
        {
            return corners;
        }
        var result = t_straight ??= new List<Vector3>();
        result.Clear();
        result.Add(corners[0]);
        var from = 0;
        while (from < corners.Count - 1)
        {
            var next = from + 1;
            for (var k = corners.Count - 1; k > from + 1; k--)
            {
                if (!Raycast(corners[from], corners[k], out _, areaMask))
                {
                    next = k;
                    break;
                }
            }
            result.Add(corners[next]);
            from = next;
        }
        return result;
    }

    /// <summary>
    /// Walks the mesh surface from the source toward the target; true when a border (or an area the
    /// mask leaves out) stops it first, with the stopping point and the border's normal (pointing back
    /// into the mesh).
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        if (!NavMeshWorld.Nearest(sourcePosition, QueryDistance, areaMask, out var poly, out var start))
        {
            hit = new NavMeshHit { position = sourcePosition, hit = true };
            return true;
        }
        return NavRayWalk.Walk(start, poly, targetPosition, areaMask, out hit);
    }
}
