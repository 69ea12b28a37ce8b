/*
 * Traces a straight line over the navigation mesh as seen from above, hopping from polygon to
 * polygon through shared edges. Walk starts in a given polygon of NavMeshWorld.Polys, ends if that
 * polygon holds the target, and otherwise finds the edge where the line leaves and moves to the
 * neighbour there. A missing neighbour, or one the area mask rejects, stops the line with a hit.
 * Heights come from the polygon planes, and distances count x–z only.
 */
namespace Engine.Navigation;

/// <summary>Follows a segment across polygons in x–z until it ends or meets a border.</summary>
internal static class NavRayWalk
{
    /// <summary>
    /// Returns true when a border stops the line and false when it gets to its end; hit is filled
    /// in both cases. startPoly must be a valid index into the polygon list.
    /// </summary>
    public static bool Walk(Vector3 start, int startPoly, Vector3 target, int areaMask, out NavMeshHit hit)
    {
        var polys = NavMeshWorld.Polys;
        var current = startPoly;
        var t = 0f;
        var dx = target.x - start.x;
        var dz = target.z - start.z;
        // The bound lets the line visit as many polygons as exist plus one, so rounding that
        // bounces it between neighbours cannot loop forever.
        for (var guard = 0; guard <= polys.Count; guard++)
        {
            var p = polys[current];
            if (p.ContainsXZ(target))
            {
                var end = new Vector3(target.x, p.HeightAt(target), target.z);
                hit = new NavMeshHit { position = end, normal = p.Normal, distance = Flat(end - start), mask = 1 << p.Area, hit = false };
                return false;
            }
            var exitT = float.PositiveInfinity;
            var exitEdge = -1;
            for (var e = 0; e < p.Verts.Length; e++)
            {
                var a = p.Verts[e];
                var b = p.Verts[(e + 1) % p.Verts.Length];
                var ex = b.x - a.x;
                var ez = b.z - a.z;
                var denom = dx * ez - dz * ex;
                if (MathF.Abs(denom) < 1e-12f)
                {
                    continue;
                }
                // Solves start + s·d = a + u·(b − a) in x–z: s is the fraction of the whole
                // segment, u the fraction along the edge. Crossings at or before t are skipped,
                // which rules out the edge just entered through.
                var s = ((a.x - start.x) * ez - (a.z - start.z) * ex) / denom;
                var u = ((a.x - start.x) * dz - (a.z - start.z) * dx) / denom;
                if (s > t + 1e-6f && s < exitT && u >= -1e-5f && u <= 1f + 1e-5f)
                {
                    exitT = s;
                    exitEdge = e;
                }
            }
            if (exitEdge < 0)
            {
                // The segment leaves through a vertex (or runs along an edge): go on in the
                // polygon that holds the next bit of it, if any.
                var len = MathF.Sqrt(dx * dx + dz * dz);
                // Looks 0.001 units past t, turned into a fraction: for a segment 2 long that adds
                // 0.0005.
                var ahead = t + 1e-3f / MathF.Max(len, 1e-6f);
                var probe = new Vector3(start.x + dx * ahead, 0f, start.z + dz * ahead);
                probe.y = p.HeightAt(probe);
                if (ahead < 1f && NavMeshWorld.Nearest(probe, 0.05f, areaMask, out var np, out _) && np != current && polys[np].ContainsXZ(probe))
                {
                    current = np;
                    continue;
                }
                exitT = t;
                if (ahead >= 1f)
                {
                    break;
                }
                var at0 = new Vector3(start.x + dx * t, 0f, start.z + dz * t);
                at0.y = p.HeightAt(at0);
                hit = new NavMeshHit { position = at0, normal = BorderNormal(p, at0), distance = Flat(at0 - start), mask = 1 << p.Area, hit = true };
                return true;
            }
            var next = p.Neighbours[exitEdge];
            var at = new Vector3(start.x + dx * exitT, 0f, start.z + dz * exitT);
            at.y = p.HeightAt(at);
            if (next < 0 || !NavMeshWorld.Passes(polys[next], areaMask))
            {
                var a = p.Verts[exitEdge];
                var b = p.Verts[(exitEdge + 1) % p.Verts.Length];
                // Perpendicular to the edge, then turned inward. An edge from (0, 0) to (2, 0) in
                // x–z gives (0, −1); with the centre at (1, 1) that points outward, so it flips to
                // (0, 1).
                var n = new Vector3(b.z - a.z, 0f, a.x - b.x).normalized;
                if (Vector3.Dot(n, (a + b) * 0.5f - p.Centre) > 0f)
                {
                    n = -n;
                }
                hit = new NavMeshHit { position = at, normal = n, distance = Flat(at - start), mask = 1 << p.Area, hit = true };
                return true;
            }
            current = next;
            t = exitT;
        }
        // Reached when the probe would pass the segment's end or the loop bound runs out; the
        // target is then pulled onto the current polygon.
        var last = polys[current];
        var q = last.ClosestPoint(target);
        hit = new NavMeshHit { position = q, normal = last.Normal, distance = Flat(q - start), mask = 1 << last.Area, hit = false };
        return false;
    }

    /// <summary>The x–z normal of the border edge nearest the point, pointing back into the mesh.</summary>
    private static Vector3 BorderNormal(NavPoly p, Vector3 at)
    {
        // Edge 0 stands in when the polygon has no border edge.
        var best = 0;
        var bestD = float.PositiveInfinity;
        for (var e = 0; e < p.Verts.Length; e++)
        {
            if (p.Neighbours[e] >= 0)
            {
                continue;
            }
            var d = (NavPoly.ClosestOnSegment(at, p.Verts[e], p.Verts[(e + 1) % p.Verts.Length]) - at).sqrMagnitude;
            if (d < bestD)
            {
                bestD = d;
                best = e;
            }
        }
        var a = p.Verts[best];
        var b = p.Verts[(best + 1) % p.Verts.Length];
        var n = new Vector3(b.z - a.z, 0f, a.x - b.x).normalized;
        return Vector3.Dot(n, (a + b) * 0.5f - p.Centre) > 0f ? -n : n;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);
}
