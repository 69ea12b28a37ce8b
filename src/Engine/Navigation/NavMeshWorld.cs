/*
 * Keeps the added navigation meshes and finds the polygon nearest a point. Add, Remove and Clear
 * change the list of instances and then have Rebuild make Polys, the neighbour links and the grid
 * in Cells anew. Nearest looks polygons up through that grid, and NavPathFinder follows the links.
 * A polygon index is a position in Polys, so it holds only until the next rebuild, which Version
 * marks.
 */
namespace Engine.Navigation;

/// <summary>
/// Every navigation mesh added to the world, merged into one set of polygons with their
/// neighbours, and an x–z grid that finds the polygons near a point.
/// </summary>
internal static class NavMeshWorld
{
    private const float CellSize = 4f;

    private static readonly List<(int Id, NavMeshData Data)> Instances = new();
    private static readonly Dictionary<long, List<int>> Cells = new();
    /// <summary>
    /// Starts at 1 because NavMeshDataInstance takes 0 as no mesh. Clear does not reset it, so an
    /// old handle does not match a mesh added later.
    /// </summary>
    private static int _nextId = 1;

    public static List<NavPoly> Polys { get; } = new();

    /// <summary>Rises whenever meshes are added or removed (agents' paths go stale).</summary>
    public static int Version { get; private set; }

    public static int Add(NavMeshData data)
    {
        var id = _nextId++;
        Instances.Add((id, data));
        Rebuild();
        return id;
    }

    public static bool Contains(int id) => Instances.Exists(i => i.Id == id);

    public static void Remove(int id)
    {
        // An unknown id, as in a second removal, leaves Version alone and so does not make paths
        // stale.
        if (Instances.RemoveAll(i => i.Id == id) > 0)
        {
            Rebuild();
        }
    }

    public static void Clear()
    {
        Instances.Clear();
        Rebuild();
    }

    /// <summary>
    /// x takes the upper 32 bits and z the lower; the uint cast stops a negative z from spilling
    /// into x. (1, -1) gives 0x1FFFFFFFF.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static void Rebuild()
    {
        Version++;
        Polys.Clear();
        Cells.Clear();
        foreach (var (_, data) in Instances)
        {
            var first = Polys.Count;
            // One table per mesh, so polygons of different meshes are not linked even where their
            // borders touch.
            var edges = new Dictionary<(int, int), (int Poly, int Edge)>();
            for (var p = 0; p < data.polygons.Length; p++)
            {
                var idx = data.polygons[p];
                var poly = new NavPoly(Polys.Count, idx.Select(i => data.vertices[i]).ToArray(), data.areas[p]);
                Polys.Add(poly);
                for (var e = 0; e < idx.Length; e++)
                {
                    var a = idx[e];
                    var b = idx[(e + 1) % idx.Length];
                    // Neighbours can run along their shared edge in opposite directions, so the
                    // lower index goes first: 7 to 4 and 4 to 7 both give (4, 7).
                    var key = a < b ? (a, b) : (b, a);
                    // A match takes the entry out, so an edge joins two polygons at a time.
                    // Entries left at the end are borders.
                    if (edges.Remove(key, out var other))
                    {
                        poly.Neighbours[e] = other.Poly;
                        Polys[other.Poly].Neighbours[other.Edge] = poly.Index;
                    }
                    else
                    {
                        edges[key] = (poly.Index, e);
                    }
                }
            }
            for (var p = first; p < Polys.Count; p++)
            {
                var b = Polys[p].Bounds;
                // A polygon goes into each cell its bounds touch: one from x = 3 to x = 5 is in
                // cells 0 and 1.
                for (var x = Cell(b.min.x); x <= Cell(b.max.x); x++)
                {
                    for (var z = Cell(b.min.z); z <= Cell(b.max.z); z++)
                    {
                        if (!Cells.TryGetValue(Key(x, z), out var list))
                        {
                            list = new List<int>();
                            Cells[Key(x, z)] = list;
                        }
                        list.Add(p);
                    }
                }
            }
        }
    }

    /// <summary>
    /// A plain cast would round toward zero and put -1 and 1 into the same cell.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>
    /// Compared with 0 for inequality, since area 31 is the sign bit and gives a negative result.
    /// </summary>
    public static bool Passes(NavPoly p, int areaMask) => (areaMask & (1 << p.Area)) != 0;

    /// <summary>The mesh point nearest <paramref name="p"/> within <paramref name="maxDistance"/> (3D), on polygons the mask allows; ties go to the lower polygon index.</summary>
    public static bool Nearest(Vector3 p, float maxDistance, int areaMask, out int poly, out Vector3 point)
    {
        // Distance2 starts at the limit, so Test needs no range check of its own, and Point stays
        // p if nothing is found.
        var best = new NavCandidate { Poly = -1, Point = p, Distance2 = maxDistance * maxDistance };
        if (Polys.Count > 0 && !float.IsNaN(maxDistance) && maxDistance >= 0f)
        {
            // The cap keeps cell numbers within int for an infinite distance. Such a span is about
            // 2.5 billion cells, more than the grid holds, so all polygons are scanned, still
            // against the uncapped limit.
            var reach = MathF.Min(maxDistance, 1e5f);
            int x0 = Cell(p.x - reach), x1 = Cell(p.x + reach), z0 = Cell(p.z - reach), z1 = Cell(p.z + reach);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > Cells.Count)
            {
                foreach (var candidate in Polys)
                {
                    Test(candidate, p, areaMask, ref best);
                }
            }
            else
            {
                for (var x = x0; x <= x1; x++)
                {
                    for (var z = z0; z <= z1; z++)
                    {
                        if (Cells.TryGetValue(Key(x, z), out var list))
                        {
                            foreach (var i in list)
                            {
                                Test(Polys[i], p, areaMask, ref best);
                            }
                        }
                    }
                }
            }
        }
        poly = best.Poly;
        point = best.Point;
        return best.Poly >= 0;
    }

    private static void Test(NavPoly candidate, Vector3 p, int areaMask, ref NavCandidate best)
    {
        if (!Passes(candidate, areaMask))
        {
            return;
        }
        var q = candidate.ClosestPoint(p);
        var d = (q - p).sqrMagnitude;
        // The first polygon may lie exactly at the limit. The tie rule makes the result
        // independent of scan order, and meeting a polygon again in another cell changes nothing.
        if (d < best.Distance2 || (d <= best.Distance2 && (best.Poly < 0 || candidate.Index < best.Poly)))
        {
            best = new NavCandidate { Poly = candidate.Index, Point = q, Distance2 = d };
        }
    }
}
