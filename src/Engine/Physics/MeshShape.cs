/*
 * Keeps a mesh's triangles in parallel arrays that share one index, with only the first _count
 * entries in use. Set bakes the pose into world-space corners, so it has to run again when the
 * mesh or transform changes; MeshCollider calls it from RefreshShape. The queries then scan the
 * triangles one by one and leave the geometry to GeometryMath. Ray hits and sphere contacts depend
 * on the unit normals pointing to the front, which Set decides.
 */
namespace Engine.Physics;

/// <summary>
/// The triangles of a mesh in world space: one-sided surfaces (a triangle collides and is hit from
/// its front) that count as <see cref="BackThickness"/> deep behind their front, so that a body
/// moving at the fixed step's speeds cannot pass through between two steps.
/// </summary>
internal sealed class MeshShape : PhysicsShape
{
    /// <summary>
    /// In world units, whatever the object's scale.
    /// </summary>
    public const float BackThickness = 0.5f;

    private Vector3[] _a = Array.Empty<Vector3>();
    private Vector3[] _b = Array.Empty<Vector3>();
    private Vector3[] _c = Array.Empty<Vector3>();
    private Vector3[] _n = Array.Empty<Vector3>();
    private Bounds[] _bounds = Array.Empty<Bounds>();
    private int _count;

    public int TriangleCount => _count;

    public override Vector3 Centre => Bounds.center;

    /// <summary>Fills the triangles from mesh data and a local-to-world matrix; a triangle's front follows the vertex normals when the mesh has them, else its clockwise side.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[] normals, Matrix4x4 toWorld)
    {
        var count = triangles.Length / 3;
        // The arrays only grow; a smaller mesh reuses them and leaves old entries past _count.
        if (_a.Length < count)
        {
            _a = new Vector3[count];
            _b = new Vector3[count];
            _c = new Vector3[count];
            _n = new Vector3[count];
            _bounds = new Bounds[count];
        }
        _count = 0;
        var min = Vector3.positiveInfinity;
        var max = Vector3.negativeInfinity;
        for (var i = 0; i < count; i++)
        {
            int i0 = triangles[i * 3], i1 = triangles[i * 3 + 1], i2 = triangles[i * 3 + 2];
            // The unsigned cast also catches negative indices. A triangle with a bad index is
            // dropped, so stored positions can differ from those in the mesh.
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
            {
                continue;
            }
            var a = toWorld.MultiplyPoint3x4(vertices[i0]);
            var b = toWorld.MultiplyPoint3x4(vertices[i1]);
            var c = toWorld.MultiplyPoint3x4(vertices[i2]);
            // This operand order sets the default front: a = (0,0,0), b = (1,0,0), c = (0,0,1)
            // gives (0,1,0).
            var n = Vector3.Cross(c - a, b - a);
            // The cross product's length is twice the area; a sliver this small has no dependable
            // normal.
            if (n.sqrMagnitude < 1e-12f)
            {
                continue;
            }
            n = n.normalized;
            // Vertex normals count only when there is one per vertex. Their sum just picks the
            // side, so its length does not matter.
            if (normals.Length == vertices.Length)
            {
                var vn = toWorld.MultiplyVector(normals[i0] + normals[i1] + normals[i2]);
                if (Vector3.Dot(vn, n) < 0f)
                {
                    n = -n;
                }
            }
            var k = _count++;
            _a[k] = a;
            _b[k] = b;
            _c[k] = c;
            _n[k] = n;
            // The box covers the triangle and its copy pushed back, so a sphere that has sunk
            // behind the front still passes the bounds test. Level ground at y = 0 facing up spans
            // y from -0.5 to 0.
            var bmin = Vector3.Min(Vector3.Min(a, b), c) - n * BackThickness;
            var bmax = Vector3.Max(Vector3.Max(a, b), c) - n * BackThickness;
            bmin = Vector3.Min(bmin, Vector3.Min(Vector3.Min(a, b), c));
            bmax = Vector3.Max(bmax, Vector3.Max(Vector3.Max(a, b), c));
            _bounds[k].SetMinMax(bmin, bmax);
            min = Vector3.Min(min, bmin);
            max = Vector3.Max(max, bmax);
        }
        // Without usable triangles min and max are still infinite, so an empty box at the object's
        // origin is used instead.
        if (_count == 0)
        {
            Bounds = new Bounds(toWorld.MultiplyPoint3x4(Vector3.zero), Vector3.zero);
        }
        else
        {
            Bounds.SetMinMax(min, max);
        }
    }

    /// <summary>
    /// Measures to both sides of the surface; with no triangles the point itself comes back.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 p)
    {
        var best = p;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < _count; i++)
        {
            var q = GeometryMath.ClosestPointOnTriangle(p, _a[i], _b[i], _c[i]);
            var d = (q - p).sqrMagnitude;
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }

    public override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = Vector3.up;
        for (var i = 0; i < _count; i++)
        {
            // Keeps the nearest hit within range; at equal distances the earlier triangle wins.
            if (GeometryMath.RayTriangle(origin, dir, _a[i], _b[i], _c[i], _n[i], out var ti) && ti < t && ti <= maxDistance)
            {
                t = ti;
                normal = _n[i];
            }
        }
        return t <= maxDistance;
    }

    public override void AddSphereContacts(Vector3 c, float r, ContactBuffer contacts, bool flip)
    {
        // Faces first: where the sphere rests on a face, the edges of its neighbours (the seams of
        // a flat ground) must not push it sideways.
        var before = contacts.Count;
        var probe = new Bounds(c, new Vector3(r, r, r) * 2f);
        for (var i = 0; i < _count; i++)
        {
            if (!_bounds[i].Intersects(probe))
            {
                continue;
            }
            var n = _n[i];
            var s = Vector3.Dot(c - _a[i], n);
            // s is the centre's signed height over the face. For r = 0.5, s = 0.3 gives depth 0.2,
            // while s = -0.2 gives 0.7 and pushes the sphere back out through the front.
            if (s >= r || s < -BackThickness)
            {
                continue;
            }
            var onPlane = c - n * s;
            if (GeometryMath.Inside(onPlane, _a[i], _b[i], _c[i], n))
            {
                contacts.Add(onPlane, n, r - s, flip);
            }
        }
        // Compared with the starting count because the buffer may already hold contacts.
        if (contacts.Count > before)
        {
            return;
        }
        for (var i = 0; i < _count; i++)
        {
            if (!_bounds[i].Intersects(probe))
            {
                continue;
            }
            var s = Vector3.Dot(c - _a[i], _n[i]);
            // Edges and corners act only on a centre in front of the face, unlike the face pass,
            // which reaches behind it.
            if (s < 0f || s >= r)
            {
                continue;
            }
            var e = GeometryMath.ClosestPointOnTriangle(c, _a[i], _b[i], _c[i]);
            var d = c - e;
            var len = d.magnitude;
            // A centre lying on the edge gives no direction to push in, and dividing by len would
            // fail.
            if (len < r && len > GeometryMath.Epsilon)
            {
                contacts.Add(e, d / len, r - len, flip);
            }
        }
    }
}
