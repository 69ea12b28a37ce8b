using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Navigation;
using Engine.Testing;

namespace Tamsor.Benchmarks.Navigation;

/// <summary>
/// One path across a navigation mesh of 10,000 square polygons (106 × 106 cells, the first 10,000 kept, with walls of
/// missing cells every tenth row, each with a gap at alternating ends), corner to corner.
/// </summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private HeadlessHost? _host;
    private readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost();
        const int n = 106;
        var vertices = new List<Vector3>();
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
            {
                vertices.Add(new Vector3(x, 0f, z));
            }
        }
        var polygons = new List<int[]>();
        for (var z = 0; z < n && polygons.Count < 10_000; z++)
        {
            for (var x = 0; x < n && polygons.Count < 10_000; x++)
            {
                var wall = z % 10 == 5 && (z / 10 % 2 == 0 ? x < n - 3 : x > 2);
                if (wall)
                {
                    continue;
                }
                var i = z * (n + 1) + x;
                polygons.Add(new[] { i, i + n + 1, i + n + 2, i + 1 });
            }
        }
        NavMesh.AddNavMeshData(new NavMeshData(vertices.ToArray(), polygons.ToArray()));
    }

    [Benchmark]
    public int CornerToCorner()
    {
        NavMesh.CalculatePath(new Vector3(0.5f, 0f, 0.5f), new Vector3(60.5f, 0f, 99.5f), NavMesh.AllAreas, _path);
        return _path.Corners.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
