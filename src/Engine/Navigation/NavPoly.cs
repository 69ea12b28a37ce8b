namespace Engine.Navigation;

/// <summary>One convex polygon of the loaded navigation meshes, with its neighbours across each edge.</summary>
internal sealed class NavPoly
{
    public NavPoly(int index, Vector3[] verts, int area)
    {
        Index = index;
        Verts = verts;
        Area = area;
        Neighbours = new int[verts.Length];
        Array.Fill(Neighbours, -1);
        var c = Vector3.zero;
        foreach (var v in verts)
        {
            c += v;
        }
        Centre = c / verts.Length;
        var n = Vector3.zero;
        for (var i = 0; i < verts.Length; i++)
        {
            var a = verts[i] - Centre;
            var b = verts[(i + 1) % verts.Length] - Centre;
            n += Vector3.Cross(a, b);
        }
        Normal = n.y < 0f ? -n.normalized : n.normalized;
        Bounds = new Bounds(verts[0], Vector3.zero);
        foreach (var v in verts)
        {
            Bounds.Encapsulate(v);
        }
        var area2 = 0f;
        for (var i = 0; i < verts.Length; i++)
        {
            var a = verts[i];
            var b = verts[(i + 1) % verts.Length];
            area2 += a.x * b.z - b.x * a.z;
        }
        Clockwise = area2 < 0f;
    }

    public int Index { get; }

    public Vector3[] Verts { get; }

    public int Area { get; }

    /// <summary>The polygon across edge i (from vertex i to i + 1), or −1 at a border.</summary>
    public int[] Neighbours { get; }

    public Vector3 Centre { get; }

    public Vector3 Normal { get; }

    public Bounds Bounds;

    /// <summary>Winding as seen from above (in x–z).</summary>
    public bool Clockwise { get; }

    /// <summary>True when the point's x–z lies inside or on the polygon.</summary>
    public bool ContainsXZ(Vector3 p)
    {
        const float slack = 1e-5f;
        for (var i = 0; i < Verts.Length; i++)
        {
            var a = Verts[i];
            var b = Verts[(i + 1) % Verts.Length];
            var cross = (b.x - a.x) * (p.z - a.z) - (b.z - a.z) * (p.x - a.x);
            if (Clockwise ? cross > slack : cross < -slack)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The polygon's height at the point's x–z (on its plane).</summary>
    public float HeightAt(Vector3 p) =>
        MathF.Abs(Normal.y) < 1e-6f ? Centre.y : Centre.y - (Normal.x * (p.x - Centre.x) + Normal.z * (p.z - Centre.z)) / Normal.y;

    /// <summary>The point of the polygon nearest <paramref name="p"/>.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (ContainsXZ(p))
        {
            return new Vector3(p.x, HeightAt(p), p.z);
        }
        var best = Verts[0];
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < Verts.Length; i++)
        {
            var q = ClosestOnSegment(p, Verts[i], Verts[(i + 1) % Verts.Length]);
            var d = (q - p).sqrMagnitude;
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.sqrMagnitude;
        return len2 < 1e-12f ? a : a + ab * Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
    }
}
