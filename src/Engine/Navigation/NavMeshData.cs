/*
 * Holds the polygons of one navigation mesh and turns them into JSON and back. The constructor
 * that takes arrays, which FromJson also ends in, stores them and then runs Check, so a bad index
 * or area shows up there as a FormatException and not later, when NavMeshWorld reads the arrays.
 * The arrays are kept by reference and not checked again, so their contents must stay within these
 * rules afterwards.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Navigation;

/// <summary>
/// Walkable ground for navigation agents: convex polygons (each a list of indices into
/// <see cref="vertices"/>, world positions) with an area type each. Polygons that share an edge
/// (both vertex indices) are connected. As content it is a ".navmesh" JSON file:
/// <c>{"vertices": [[x, y, z], …], "polygons": [[0, 1, 2, 3], …], "areas": [0, …]}</c>
/// ("areas" may be left out: every polygon is area 0, "Walkable").
/// </summary>
public class NavMeshData : Object
{
    public NavMeshData()
    {
    }

    public NavMeshData(Vector3[] vertices, int[][] polygons, int[]? areas = null)
    {
        this.vertices = vertices;
        this.polygons = polygons;
        // The fresh array is all zeros with one entry per polygon, as the length test in Check
        // requires.
        this.areas = areas ?? new int[polygons.Length];
        Check();
    }

    public Vector3[] vertices { get; private set; } = Array.Empty<Vector3>();

    public int[][] polygons { get; private set; } = Array.Empty<int[]>();

    /// <summary>Area type of each polygon (0 to 31).</summary>
    public int[] areas { get; private set; } = Array.Empty<int>();

    public Bounds sourceBounds
    {
        get
        {
            if (vertices.Length == 0)
            {
                return default;
            }
            // The box starts at the first vertex because a default one would also take in the
            // origin. It is worked out anew on each read.
            var b = new Bounds(vertices[0], Vector3.zero);
            foreach (var v in vertices)
            {
                b.Encapsulate(v);
            }
            return b;
        }
    }

    private void Check()
    {
        if (areas.Length != polygons.Length)
        {
            throw new FormatException($"{areas.Length} areas for {polygons.Length} polygons");
        }
        for (var i = 0; i < polygons.Length; i++)
        {
            var p = polygons[i];
            if (p is null || p.Length < 3)
            {
                throw new FormatException($"polygon {i} has fewer than 3 vertices");
            }
            foreach (var v in p)
            {
                // As a uint, -1 becomes 4294967295, so one comparison rejects negative indices as
                // well as those past the end.
                if ((uint)v >= (uint)vertices.Length)
                {
                    throw new FormatException($"polygon {i} names vertex {v}; there are {vertices.Length}");
                }
            }
            // NavMeshWorld.Passes uses the area as a bit number in a 32-bit mask, hence the top of
            // 31.
            if (areas[i] is < 0 or > 31)
            {
                throw new FormatException($"polygon {i} has area {areas[i]}; areas are 0 to 31");
            }
        }
    }

    /// <summary>Reads the JSON form; throws <see cref="FormatException"/> on anything malformed.</summary>
    public static NavMeshData FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // ToArray runs the lazy query here, inside the try and before the document is
            // disposed; the values do not depend on it afterwards.
            var verts = root.GetProperty("vertices").EnumerateArray().Select(v =>
            {
                if (v.GetArrayLength() != 3)
                {
                    throw new FormatException("a vertex is [x, y, z]");
                }
                return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
            }).ToArray();
            var polys = root.GetProperty("polygons").EnumerateArray().Select(p => p.EnumerateArray().Select(i => i.GetInt32()).ToArray()).ToArray();
            var areas = root.TryGetProperty("areas", out var a) ? a.EnumerateArray().Select(i => i.GetInt32()).ToArray() : new int[polys.Length];
            return new NavMeshData(verts, polys, areas);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
        {
            // Bad syntax, missing properties and wrong value kinds all become one exception type.
            // A FormatException, from the vertex test above or from Check, is not in the filter
            // and passes through unchanged.
            throw new FormatException("not a navigation mesh: " + e.Message, e);
        }
    }

    /// <summary>
    /// Builds the text that FromJson reads, with the areas written even if all are 0. The object's
    /// name is not part of it.
    /// </summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{\"vertices\":[");
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            sb.Append(i == 0 ? "[" : ",[").Append(Num(v.x)).Append(',').Append(Num(v.y)).Append(',').Append(Num(v.z)).Append(']');
        }
        sb.Append("],\"polygons\":[");
        for (var i = 0; i < polygons.Length; i++)
        {
            sb.Append(i == 0 ? "[" : ",[").Append(string.Join(",", polygons[i].Select(x => x.ToString(CultureInfo.InvariantCulture)))).Append(']');
        }
        sb.Append("],\"areas\":[").Append(string.Join(",", areas.Select(x => x.ToString(CultureInfo.InvariantCulture)))).Append("]}");
        return sb.ToString();
    }

    /// <summary>
    /// "R" gives text that reads back as the same float. The invariant culture keeps the decimal
    /// point, as a decimal comma would split the number in two.
    /// </summary>
    private static string Num(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}
