/*
 * Finds a path between two points whose polygons are already known, as a list of corner points.
 * Find searches from polygon to polygon over NavMeshWorld's neighbour links, follows the parents
 * back into Corridor, and has Funnel turn that corridor into corners. If the target polygon is not
 * reached, the path leads to the polygon found nearest the target. The search arrays and lists are
 * static and reused, so one search must end before the next begins, and both polygon indices must
 * belong to the current Polys.
 */
namespace Engine.Navigation;

/// <summary>
/// A* over polygons (cost: distance between edge midpoints, times the area's cost) followed by a
/// funnel pass over the shared edges, which pulls the path tight round corners.
/// </summary>
internal static class NavPathFinder
{
    /// <summary>
    /// Cost of the best way found so far into each polygon. This, _parent and _at count only where
    /// _seen equals _stamp; other entries are left from earlier searches.
    /// </summary>
    private static float[] _g = Array.Empty<float>();
    private static int[] _parent = Array.Empty<int>();
    private static Vector3[] _at = Array.Empty<Vector3>();
    private static int[] _seen = Array.Empty<int>();
    private static int _stamp;
    private static readonly PriorityQueue<int, float> Open = new();
    private static readonly List<int> Corridor = new();
    private static readonly List<Vector3> Lefts = new();
    private static readonly List<Vector3> Rights = new();

    public static NavMeshPathStatus Find(Vector3 start, int startPoly, Vector3 target, int targetPoly, int areaMask, List<Vector3> corners)
    {
        var polys = NavMeshWorld.Polys;
        Prepare(polys.Count);
        Open.Clear();
        _g[startPoly] = 0f;
        _parent[startPoly] = -1;
        _at[startPoly] = start;
        _seen[startPoly] = _stamp;
        Open.Enqueue(startPoly, (start - target).magnitude);
        var best = startPoly;
        // Tracks the polygon whose closest point comes nearest the target, as the goal to fall
        // back on for a partial path.
        var bestH = (polys[startPoly].ClosestPoint(target) - target).magnitude;
        var reached = false;
        while (Open.TryDequeue(out var current, out var f))
        {
            if (current == targetPoly)
            {
                reached = true;
                break;
            }
            // The queue cannot change a priority, so a cheaper way adds a second entry. The older
            // one then has a higher f than the current cost gives, and is skipped; 1e-4 allows for
            // rounding.
            if (f > _g[current] + (_at[current] - target).magnitude + 1e-4f)
            {
                continue; // a stale entry
            }
            var poly = polys[current];
            for (var e = 0; e < poly.Neighbours.Length; e++)
            {
                var next = poly.Neighbours[e];
                if (next < 0 || !NavMeshWorld.Passes(polys[next], areaMask))
                {
                    continue;
                }
                var np = polys[next];
                // A polygon is entered at the middle of the shared edge, but the target polygon at
                // the target itself, so its cost includes the last leg.
                var mid = next == targetPoly ? target : (poly.Verts[e] + poly.Verts[(e + 1) % poly.Verts.Length]) * 0.5f;
                // The leg is weighted by the area being entered: 3 units into an area of cost 2
                // add 6. The estimate in the queue is plain distance, which stays a lower bound
                // while costs are at least 1.
                var g = _g[current] + (mid - _at[current]).magnitude * NavMesh.GetAreaCost(np.Area);
                if (_seen[next] == _stamp && g >= _g[next])
                {
                    continue;
                }
                _seen[next] = _stamp;
                _g[next] = g;
                _parent[next] = current;
                _at[next] = mid;
                Open.Enqueue(next, g + (mid - target).magnitude);
                var h = (np.ClosestPoint(target) - target).magnitude;
                if (h < bestH - 1e-5f)
                {
                    bestH = h;
                    best = next;
                }
            }
        }
        var end = reached ? targetPoly : best;
        var endPoint = reached ? target : polys[best].ClosestPoint(target);
        Corridor.Clear();
        // The start polygon's parent of -1 ends the walk, which runs from the end and so needs
        // reversing.
        for (var p = end; p >= 0; p = _parent[p])
        {
            Corridor.Add(p);
        }
        Corridor.Reverse();
        Funnel(start, endPoint, corners);
        return reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    private static void Prepare(int n)
    {
        // Fresh arrays hold zeros and the stamp goes on to 1, so nothing counts as seen. Otherwise
        // raising the stamp forgets the last search without clearing the arrays.
        if (_g.Length < n)
        {
            _g = new float[n];
            _parent = new int[n];
            _at = new Vector3[n];
            _seen = new int[n];
            _stamp = 0;
        }
        _stamp++;
    }

    /// <summary>
    /// Sweeps over the edges crossed, narrowing a wedge from the apex between a left and a right
    /// point. When one side crosses the other, the path must bend there: that point becomes a
    /// corner and the new apex.
    /// </summary>
    private static void Funnel(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        var polys = NavMeshWorld.Polys;
        Lefts.Clear();
        Rights.Clear();
        Lefts.Add(start);
        Rights.Add(start);
        for (var i = 0; i + 1 < Corridor.Count; i++)
        {
            var a = polys[Corridor[i]];
            // The edge is found because each step of the corridor came from this same Neighbours
            // array.
            var e = Array.IndexOf(a.Neighbours, Corridor[i + 1]);
            var p0 = a.Verts[e];
            var p1 = a.Verts[(e + 1) % a.Verts.Length];
            // The travel direction tells the two ends apart: heading along +x, the end with the
            // larger z goes left.
            var d = polys[Corridor[i + 1]].Centre - a.Centre;
            var mid = (p0 + p1) * 0.5f;
            // "Right" is the side where (d × v) in x–z is negative.
            if (d.x * (p0.z - mid.z) - d.z * (p0.x - mid.x) < 0f)
            {
                Rights.Add(p0);
                Lefts.Add(p1);
            }
            else
            {
                Rights.Add(p1);
                Lefts.Add(p0);
            }
        }
        // The end is a gap of no width, so the last step tests whether it can be seen from the
        // apex.
        Lefts.Add(end);
        Rights.Add(end);

        corners.Clear();
        corners.Add(start);
        var apex = start;
        var left = Lefts[0];
        var right = Rights[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < Lefts.Count; i++)
        {
            var l = Lefts[i];
            var r = Rights[i];
            // True when r lies on or inside the right side, so the wedge does not widen.
            if (Area2(apex, right, r) <= 0f)
            {
                if (Same(apex, right) || Area2(apex, left, r) > 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    Add(corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    // The loop's i++ goes on from the edge after the new apex, so edges already
                    // passed are tested again from there.
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, left, l) >= 0f)
            {
                if (Same(apex, left) || Area2(apex, right, l) < 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    Add(corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        Add(corners, end);
    }

    /// <summary>
    /// Leaves out a point at the same x–z as the last corner, such as an end that lies on one. The
    /// list must not be empty; Funnel puts the start in first.
    /// </summary>
    private static void Add(List<Vector3> corners, Vector3 p)
    {
        if (!Same(corners[^1], p))
        {
            corners.Add(p);
        }
    }

    /// <summary>
    /// Height is ignored; the limit is a squared distance, so points closer than 0.0001 count as
    /// one.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => (a.x - b.x) * (a.x - b.x) + (a.z - b.z) * (a.z - b.z) < 1e-8f;

    /// <summary>
    /// Twice the signed area in x–z, positive when c lies to the right of the line from a to b. For
    /// a = (0, 0), b = (1, 0), c = (0, 1) it is -1, so c is on the left.
    /// </summary>
    private static float Area2(Vector3 a, Vector3 b, Vector3 c)
    {
        var ax = b.x - a.x;
        var az = b.z - a.z;
        var bx = c.x - a.x;
        var bz = c.z - a.z;
        return bx * az - ax * bz;
    }
}
