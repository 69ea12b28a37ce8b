/*
 * Turns the scene's static geometry into NavMeshData made of grid squares. BuildFromScene gathers
 * world-space triangles, through AddCollider, AddBox and AddMesh, each with its normal. Build
 * works on that list alone: it sorts the triangles into x–z cells, takes their heights at each
 * cell's centre with HeightOn, keeps those with a low enough slope and headroom, drops those too
 * near an edge, and emits one square per height left. The edge test looks at neighbouring cells,
 * so it has to run after the heights of the whole grid are known.
 */
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Navigation;

/// <summary>
/// Builds a navigation mesh from the scene's static geometry: the colliders without a rigid body
/// (not triggers) and the meshes of objects without colliders, on the settings' layers. The ground
/// is sampled in square cells: a cell is walkable where an upward surface no steeper than the
/// slope has the agent's height free above it and walkable ground within the agent's radius (a
/// square of it, so corners stay square) all round, within the climb height; each walkable cell becomes one square polygon, and cells whose
/// heights differ by at most the climb share corners, so they connect. Spheres and capsules count
/// as their bounding boxes.
/// </summary>
public static class NavMeshBuilder
{
    public static NavMeshData BuildFromScene(NavMeshBuildSettings settings)
    {
        var tris = new List<(Vector3 A, Vector3 B, Vector3 C, Vector3 N)>();
        foreach (var go in World.AllGameObjects().ToList())
        {
            // Layer 3 passes when the bit worth 8 is set in the mask; the default of -1 has all
            // bits set.
            if (!go.activeInHierarchy || (settings.layerMask & (1 << go.layer)) == 0)
            {
                continue;
            }
            var colliders = go.GetComponents<Collider>();
            foreach (var c in colliders)
            {
                if (c.enabled && !c.isTrigger && c.attachedRigidbody is null)
                {
                    AddCollider(c, tris);
                }
            }
            // The count includes colliders skipped above, so an object with just a trigger or a
            // disabled collider does not fall back to its visible mesh.
            if (colliders.Length == 0 && go.GetComponent<MeshFilter>()?.sharedMesh is { } mesh && go.GetComponent<MeshRenderer>() is { enabled: true })
            {
                AddMesh(mesh, go.transform.localToWorldMatrix, tris);
            }
        }
        return Build(tris, settings);
    }

    private static void AddCollider(Collider c, List<(Vector3, Vector3, Vector3, Vector3)> tris)
    {
        switch (c)
        {
            // The collider's own mesh comes first, then that of the MeshFilter beside it. With
            // neither, the guard fails and the default case adds the bounds as a box.
            case MeshCollider mc when (mc.sharedMesh ?? mc.GetComponent<MeshFilter>()?.sharedMesh) is { } mesh:
                AddMesh(mesh, c.transform.localToWorldMatrix, tris);
                break;
            case BoxCollider box:
                AddBox(c.transform.TransformPoint(box.center), c.transform.rotation, Vector3.Scale(box.size, c.transform.lossyScale) * 0.5f, tris);
                break;
            default:
                var b = c.bounds;
                AddBox(b.center, Quaternion.identity, b.extents, tris);
                break;
        }
    }

    /// <summary>
    /// Adds two triangles for each of the six faces. Opposite faces list their corners in the same
    /// order, so their winding cannot tell which side is out, and the normal comes from axis and
    /// sign instead.
    /// </summary>
    private static void AddBox(Vector3 centre, Quaternion rotation, Vector3 half, List<(Vector3, Vector3, Vector3, Vector3)> tris)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Vector3.zero;
                n[axis] = sign;
                var u = Vector3.zero;
                u[(axis + 1) % 3] = 1f;
                var v = Vector3.zero;
                v[(axis + 2) % 3] = 1f;
                // With half extents (1, 2, 3), axis 1 and sign 1, Corner(-1, 1) is (1, 2, -3)
                // before the rotation and the offset by the centre.
                Vector3 Corner(float su, float sv) => centre + rotation * (Vector3.Scale(n, half) + Vector3.Scale(u, half) * su + Vector3.Scale(v, half) * sv);
                var wn = rotation * n;
                tris.Add((Corner(-1, -1), Corner(1, -1), Corner(1, 1), wn));
                tris.Add((Corner(-1, -1), Corner(1, 1), Corner(-1, 1), wn));
            }
        }
    }

    private static void AddMesh(Mesh mesh, Matrix4x4 toWorld, List<(Vector3, Vector3, Vector3, Vector3)> tris)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var idx = mesh.triangles;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            // The cast turns a negative index into a huge one, so one comparison covers both ends
            // of the range. A triangle with a bad index is left out and the rest still count.
            if ((uint)idx[i] >= verts.Length || (uint)idx[i + 1] >= verts.Length || (uint)idx[i + 2] >= verts.Length)
            {
                continue;
            }
            var a = toWorld.MultiplyPoint3x4(verts[idx[i]]);
            var b = toWorld.MultiplyPoint3x4(verts[idx[i + 1]]);
            var c = toWorld.MultiplyPoint3x4(verts[idx[i + 2]]);
            var n = Vector3.Cross(c - a, b - a).normalized;
            // The cross product follows the winding, which a mirroring scale reverses. Where each
            // vertex has a normal, their sum decides which side is out.
            if (normals.Length == verts.Length && Vector3.Dot(toWorld.MultiplyVector(normals[idx[i]] + normals[idx[i + 1]] + normals[idx[i + 2]]), n) < 0f)
            {
                n = -n;
            }
            tris.Add((a, b, c, n));
        }
    }

    /// <summary>Builds from world-space triangles with outward normals.</summary>
    internal static NavMeshData Build(List<(Vector3 A, Vector3 B, Vector3 C, Vector3 N)> tris, NavMeshBuildSettings s)
    {
        // Without triangles the bounds below would stay infinite.
        if (tris.Count == 0)
        {
            return new NavMeshData(Array.Empty<Vector3>(), Array.Empty<int[]>());
        }
        // The default radius of 0.5 gives cells of 0.25. The floor of 0.05 keeps a radius of 0
        // from giving cells of no size.
        var cs = s.cellSize > 0f ? s.cellSize : MathF.Max(0.05f, s.agentRadius * 0.5f);
        var min = Vector3.positiveInfinity;
        var max = Vector3.negativeInfinity;
        foreach (var t in tris)
        {
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }
        var nx = (int)MathF.Ceiling((max.x - min.x) / cs);
        var nz = (int)MathF.Ceiling((max.z - min.z) / cs);
        // Multiplied as a long, since the product of two large counts could wrap an int and slip
        // under the limit.
        if ((long)nx * nz > 4_000_000)
        {
            throw new InvalidOperationException($"a navigation mesh of {nx} × {nz} cells is too large; use larger cells");
        }
        // Triangles by the cells their x–z bounds cover.
        var buckets = new List<int>?[nx * nz];
        for (var i = 0; i < tris.Count; i++)
        {
            var t = tris[i];
            var lo = Vector3.Min(t.A, Vector3.Min(t.B, t.C));
            var hi = Vector3.Max(t.A, Vector3.Max(t.B, t.C));
            // A triangle that touches the far edge works out one cell too far, such as 10 / 0.25 =
            // 40 where the cells are 0 to 39, so the range is clamped.
            for (var x = Math.Max(0, (int)((lo.x - min.x) / cs)); x <= Math.Min(nx - 1, (int)((hi.x - min.x) / cs)); x++)
            {
                for (var z = Math.Max(0, (int)((lo.z - min.z) / cs)); z <= Math.Min(nz - 1, (int)((hi.z - min.z) / cs)); z++)
                {
                    (buckets[x * nz + z] ??= new List<int>()).Add(i);
                }
            }
        }
        // The y of a unit normal is the cosine of its slope: 45 degrees gives about 0.707, and
        // steeper faces lie below that.
        var minUp = MathF.Cos(s.agentSlope * Mathf.Deg2Rad);
        var surfaces = new List<(float Y, Vector3 N)>?[nx * nz];
        var hits = new List<(float Y, Vector3 N)>();
        for (var x = 0; x < nx; x++)
        {
            for (var z = 0; z < nz; z++)
            {
                var list = buckets[x * nz + z];
                if (list is null)
                {
                    continue;
                }
                // A cell is judged by the vertical line through its centre. The y of 0 is not
                // used, as HeightOn reads just x and z of the point.
                var p = new Vector3(min.x + (x + 0.5f) * cs, 0f, min.z + (z + 0.5f) * cs);
                hits.Clear();
                foreach (var i in list)
                {
                    var t = tris[i];
                    if (HeightOn(t.A, t.B, t.C, p, out var y))
                    {
                        hits.Add((y, t.N));
                    }
                }
                foreach (var h in hits)
                {
                    if (h.N.y < minUp)
                    {
                        continue;
                    }
                    var free = true;
                    foreach (var o in hits)
                    {
                        // A hit blocks whichever way it faces. Over ground at 0 with a height of
                        // 2, a ceiling at 1.8 blocks and one at 2.5 does not. The 0.01 keeps a
                        // surface from blocking itself.
                        if (o.Y > h.Y + 0.01f && o.Y <= h.Y + s.agentHeight)
                        {
                            free = false;
                            break;
                        }
                    }
                    // A centre on the edge between two triangles hits both; without this test the
                    // cell would yield two squares in one place.
                    if (free && (surfaces[x * nz + z] is not { } existing || !existing.Exists(e => MathF.Abs(e.Y - h.Y) < 0.01f)))
                    {
                        (surfaces[x * nz + z] ??= new List<(float, Vector3)>()).Add(h);
                    }
                }
            }
        }
        // Keep a cell only where walkable ground continues all round within the radius.
        var reach = (int)MathF.Ceiling(s.agentRadius / cs);
        var kept = new List<(int X, int Z, float Y)>();
        for (var x = 0; x < nx; x++)
        {
            for (var z = 0; z < nz; z++)
            {
                if (surfaces[x * nz + z] is not { } here)
                {
                    continue;
                }
                foreach (var h in here)
                {
                    if (Clear(x, z, h.Y))
                    {
                        kept.Add((x, z, h.Y));
                    }
                }
            }
        }
        bool Clear(int x, int z, float y)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                for (var dz = -reach; dz <= reach; dz++)
                {
                    int cx = x + dx, cz = z + dz;
                    // Outside the grid counts as a drop. Heights are compared with the middle
                    // cell, not step by step, and with the surfaces found, not those kept, so one
                    // rejected cell does not make the next one fail.
                    if (cx < 0 || cz < 0 || cx >= nx || cz >= nz || surfaces[cx * nz + cz] is not { } other || !other.Exists(o => MathF.Abs(o.Y - y) <= s.agentClimb))
                    {
                        return false;
                    }
                }
            }
            return true;
        }
        // One square per kept cell; corners are shared between cells whose heights are within the climb.
        var vertices = new List<Vector3>();
        var corners = new Dictionary<(int, int), List<int>>();
        var polygons = new List<int[]>();
        foreach (var (x, z, y) in kept)
        {
            var poly = new int[4];
            // The offsets run round the square, so successive corners form its sides; NavMeshWorld
            // links polygons by such pairs.
            var offsets = new[] { (0, 0), (0, 1), (1, 1), (1, 0) };
            for (var k = 0; k < 4; k++)
            {
                var key = (x + offsets[k].Item1, z + offsets[k].Item2);
                if (!corners.TryGetValue(key, out var atCorner))
                {
                    atCorner = new List<int>();
                    corners[key] = atCorner;
                }
                // A reused vertex keeps the height of the cell that made it. With a climb of 0.4,
                // a cell at 0.3 takes over a corner made at 0, while a cell at 1 gets its own, so
                // stacked floors stay apart.
                var found = atCorner.FindIndex(v => MathF.Abs(vertices[v].y - y) <= s.agentClimb);
                if (found < 0)
                {
                    vertices.Add(new Vector3(min.x + key.Item1 * cs, y, min.z + key.Item2 * cs));
                    atCorner.Add(vertices.Count - 1);
                    poly[k] = vertices.Count - 1;
                }
                else
                {
                    poly[k] = atCorner[found];
                }
            }
            polygons.Add(poly);
        }
        // Clamped because NavMeshData throws on areas outside 0 to 31.
        var areas = Enumerable.Repeat(Math.Clamp(s.area, 0, 31), polygons.Count).ToArray();
        return new NavMeshData(vertices.ToArray(), polygons.ToArray(), areas) { name = "NavMesh" };
    }

    /// <summary>
    /// Weighs the three corner heights by p's barycentric position in x–z. For corners (0, 0), (1,
    /// 0), (0, 1) with heights 0, 4, 8, the point (0.25, 0.25) has weights 0.5, 0.25, 0.25 and
    /// height 3.
    /// </summary>
    private static bool HeightOn(Vector3 a, Vector3 b, Vector3 c, Vector3 p, out float y)
    {
        y = 0f;
        // Twice the signed area seen from above. It is near zero for upright or collapsed
        // triangles, which have no single height at p, and it is the divisor below.
        var d = (b.z - c.z) * (a.x - c.x) + (c.x - b.x) * (a.z - c.z);
        if (MathF.Abs(d) < 1e-9f)
        {
            return false;
        }
        var l1 = ((b.z - c.z) * (p.x - c.x) + (c.x - b.x) * (p.z - c.z)) / d;
        var l2 = ((c.z - a.z) * (p.x - c.x) + (a.x - c.x) * (p.z - c.z)) / d;
        var l3 = 1f - l1 - l2;
        // Slightly below zero, so that rounding does not lose a point on an edge shared by two
        // triangles.
        const float slack = -1e-5f;
        if (l1 < slack || l2 < slack || l3 < slack)
        {
            return false;
        }
        y = l1 * a.y + l2 * b.y + l3 * c.y;
        return true;
    }
}
