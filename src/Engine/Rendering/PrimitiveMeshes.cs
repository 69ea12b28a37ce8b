/*
 * Generates the built-in shapes in code and hands out one cached mesh per type. Get looks in the
 * cache and, on a miss, runs the matching shape method; that method fills a Builder with vertices,
 * joins them by index into triangles and turns the result into a Mesh. Build wraps the cached mesh
 * in a new object with the shared default material. Since mesh and material are shared, changing
 * either one changes it for all objects that use it. Reset forgets both, and later calls make new
 * ones.
 */
namespace Engine.Rendering;

/// <summary>
/// The built-in shapes, one shared mesh each: cube (1 unit), sphere (diameter 1), cylinder and
/// capsule (height 2, diameter 1), plane (10 × 10, facing +y) and quad (1 × 1, facing -z).
/// Front faces wind clockwise as seen from outside.
/// </summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around the axis. Round shapes store Segments + 1 = 25 vertices per ring: the first and
    /// last share a position but carry u = 0 and u = 1, so the texture does not run backwards
    /// across the seam.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Latitude steps of the sphere from pole to pole. The capsule uses half of them for each end,
    /// so this must stay even for both ends to match the sphere's spacing.
    /// </summary>
    private const int Rings = 16;
    private static readonly Dictionary<PrimitiveType, Mesh> Cache = new();

    public static Mesh Get(PrimitiveType type)
    {
        // A cached mesh may have been destroyed since it was stored, so a dead entry counts as a
        // miss and is overwritten below.
        if (!Cache.TryGetValue(type, out var mesh) || !Object.IsAlive(mesh))
        {
            // A type without its own arm falls through to the quad instead of throwing, so a new
            // PrimitiveType needs an arm here.
            mesh = type switch
            {
                PrimitiveType.Cube => Cube(),
                PrimitiveType.Sphere => Sphere(),
                PrimitiveType.Cylinder => Cylinder(),
                PrimitiveType.Capsule => Capsule(),
                PrimitiveType.Plane => Plane(),
                _ => Quad(),
            };
            mesh.name = type.ToString();
            Cache[type] = mesh;
        }
        return mesh;
    }

    /// <summary>An object with the shape's mesh and a lit white material.</summary>
    public static GameObject Build(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        // Assigns sharedMesh and not mesh, so the object points at the cached mesh; reading
        // MeshFilter.mesh later gives that object its own copy.
        go.AddComponent<MeshFilter>().sharedMesh = Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
        return go;
    }

    private static Material? _default;

    /// <summary>
    /// Made on first use, because the shader lookup should not run when the class is merely loaded,
    /// and then reused until Reset.
    /// </summary>
    public static Material DefaultMaterial => _default ??= new Material(ShaderLibrary.Find("Standard")) { name = "Default-Material" };

    /// <summary>
    /// Collects one mesh. Positions, Normals and Uvs grow together in Add, so one index is valid in
    /// all three; Indices holds three entries per triangle.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        /// <summary>
        /// Returns the new vertex's index, which callers pass to Triangle or Quad.
        /// </summary>
        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>Adds a triangle, turned so it faces along its vertices' normals.</summary>
        public void Triangle(int a, int b, int c)
        {
            // The cross product gives the side the triangle faces in its current order. If it
            // points against the summed vertex normals, swapping b and c flips it, so shape code
            // may list corners in either direction. All three vertices must be added first, with
            // normals pointing outwards.
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var normal = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, normal) < 0f)
            {
                (b, c) = (c, b);
            }
            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }

        /// <summary>
        /// Corners must follow the outline, since the split runs along the a–c diagonal; a crossed
        /// order would give overlapping triangles.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build()
        {
            var mesh = new Mesh
            {
                vertices = Positions.ToArray(),
                normals = Normals.ToArray(),
                uv = Uvs.ToArray(),
                colors32 = Enumerable.Repeat(new Color32(255, 255, 255, 255), Positions.Count).ToArray(),
            };
            mesh.SetTriangles(Indices.ToArray(), 0);
            return mesh;
        }
    }

    /// <summary>
    /// Each face gets four vertices of its own, 24 in total, because a corner shared by three faces
    /// could not hold three normals. For the up and down faces u is fixed to right, since the cross
    /// product of up with a parallel normal is zero and would collapse the face. For forward, u is
    /// right and v is up.
    /// </summary>
    private static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = { Vector3.forward, Vector3.back, Vector3.up, Vector3.down, Vector3.right, Vector3.left };
        foreach (var n in normals)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.y) > 0.5f ? Vector3.right : Vector3.Cross(Vector3.up, n);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            var i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            var i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            var i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build();
    }

    private static Mesh Sphere()
    {
        var b = new Builder();
        for (var r = 0; r <= Rings; r++)
        {
            // Theta runs from 0 to pi, and with y = -cos(theta) ring 0 is the bottom pole and ring
            // 16 the top one, so v rises with height.
            var theta = MathF.PI * r / Rings;
            for (var s = 0; s <= Segments; s++)
            {
                var phi = 2f * MathF.PI * s / Segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * 0.5f, n, new Vector2((float)s / Segments, (float)r / Rings));
            }
        }
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                // Index of step s in ring r, with 25 vertices per ring: r = 2, s = 3 gives 53, and
                // c = 78 is the vertex straight above it.
                var a = r * (Segments + 1) + s;
                var c = a + Segments + 1;
                // On ring 0, a and a + 1 both lie on the pole, so this triangle would have no
                // area; the check on the last ring drops the other half for the same reason. That
                // leaves 24 × (16 × 2 - 2) = 720 triangles.
                if (r > 0)
                {
                    b.Triangle(a, a + 1, c + 1);
                }
                if (r < Rings - 1)
                {
                    b.Triangle(a, c + 1, c);
                }
            }
        }
        return b.Build();
    }

    /// <summary>
    /// Adds an open side wall. Vertices alternate bottom, top, so step s starts at start + 2s and
    /// the next step's pair is two further on. Indices count from start because the builder may
    /// already hold other parts.
    /// </summary>
    private static void Tube(Builder b, float bottom, float top, float radius, float v0, float v1)
    {
        var start = b.Positions.Count;
        for (var s = 0; s <= Segments; s++)
        {
            var phi = 2f * MathF.PI * s / Segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Add(new Vector3(n.x * radius, bottom, n.z * radius), n, new Vector2((float)s / Segments, v0));
            b.Add(new Vector3(n.x * radius, top, n.z * radius), n, new Vector2((float)s / Segments, v1));
        }
        for (var s = 0; s < Segments; s++)
        {
            var i = start + s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
    }

    /// <summary>
    /// Adds a flat disc as a fan around a centre vertex. The rim has its own vertices with the flat
    /// normal, which keeps the edge to the side wall sharp in lighting.
    /// </summary>
    private static void Cap(Builder b, float y, float radius, Vector3 normal)
    {
        var center = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var start = b.Positions.Count;
        for (var s = 0; s <= Segments; s++)
        {
            var phi = 2f * MathF.PI * s / Segments;
            b.Add(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), normal, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
        }
        for (var s = 0; s < Segments; s++)
        {
            b.Triangle(center, start + s, start + s + 1);
        }
    }

    private static Mesh Cylinder()
    {
        var b = new Builder();
        Tube(b, -1f, 1f, 0.5f, 0f, 1f);
        Cap(b, 1f, 0.5f, Vector3.up);
        Cap(b, -1f, 0.5f, Vector3.down);
        return b.Build();
    }

    private static Mesh Capsule()
    {
        var b = new Builder();
        // The wall spans y from -0.5 to 0.5, and a half sphere of radius 0.5 on each end brings
        // the height to 2. Its v range of 0.25 to 0.75 leaves a quarter of the texture for each
        // end.
        Tube(b, -0.5f, 0.5f, 0.5f, 0.25f, 0.75f);
        foreach (var sign in new[] { 1f, -1f })
        {
            var start = b.Positions.Count;
            var half = Rings / 2;
            for (var r = 0; r <= half; r++)
            {
                // Theta goes from 0 at the wall's edge to a quarter turn at the pole. For the top,
                // v goes from 0.75 to 1, and for the bottom from 0.25 to 0, so both meet the
                // wall's values.
                var theta = MathF.PI * 0.5f * r / half;
                for (var s = 0; s <= Segments; s++)
                {
                    var phi = 2f * MathF.PI * s / Segments;
                    var n = new Vector3(MathF.Cos(theta) * MathF.Cos(phi), sign * MathF.Sin(theta), MathF.Cos(theta) * MathF.Sin(phi));
                    b.Add(new Vector3(n.x * 0.5f, sign * 0.5f + n.y * 0.5f, n.z * 0.5f), n, new Vector2((float)s / Segments, 0.5f + sign * (0.25f + 0.25f * r / half)));
                }
            }
            for (var r = 0; r < half; r++)
            {
                for (var s = 0; s < Segments; s++)
                {
                    var a = start + r * (Segments + 1) + s;
                    var c = a + Segments + 1;
                    b.Triangle(a, a + 1, c + 1);
                    // The last ring is the pole, where c and c + 1 coincide, so the second
                    // triangle is left out there.
                    if (r < half - 1)
                    {
                        b.Triangle(a, c + 1, c);
                    }
                }
            }
        }
        return b.Build();
    }

    private static Mesh Plane()
    {
        var b = new Builder();
        const int cells = 10;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                // x and z run from 5 down to -5, so uv (0, 0) lies at the corner (5, 0, 5) and (1,
                // 1) at (-5, 0, -5).
                b.Add(new Vector3(5f - x, 0f, 5f - z), Vector3.up, new Vector2((float)x / cells, (float)z / cells));
            }
        }
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // Rows hold 11 vertices, so i + 11 is the same column one row on and i + 12 its
                // neighbour; the grid has 121 vertices and 200 triangles.
                var i = z * (cells + 1) + x;
                b.Quad(i, i + 1, i + cells + 2, i + cells + 1);
            }
        }
        return b.Build();
    }

    private static Mesh Quad()
    {
        var b = new Builder();
        var n = Vector3.back;
        var i0 = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0, 0));
        var i1 = b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1, 0));
        var i2 = b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1, 1));
        var i3 = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }

    /// <summary>
    /// Drops the references without destroying the meshes or the material, so objects already built
    /// keep theirs.
    /// </summary>
    internal static void Reset()
    {
        Cache.Clear();
        _default = null;
    }
}
