/*
 * Times physics queries against a world that Setup builds once. Setup draws the colliders, rays
 * and sphere centres from one seeded generator, then syncs the transforms so that the queries see
 * the final positions. Two pairs of benchmarks then answer the same questions, one through the
 * Physics entry points and the other by walking _all. Each returns its hit count, which keeps the
 * work from being optimised away.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Tamsor.Benchmarks.Physics;

/// <summary>
/// Ray casts and sphere overlaps among many colliders (half spheres, half boxes, spread over a
/// 200 × 20 × 200 m block): the grid against a loop that tests every collider with the same
/// shape tests (no grid, no per-call bookkeeping). Each operation runs the same 64 queries.
/// </summary>
[MemoryDiagnoser]
public class QueryBenchmarks
{
    private const int Queries = 64;
    private HeadlessHost? _host;
    private Collider[] _all = Array.Empty<Collider>();
    private readonly Ray[] _rays = new Ray[Queries];
    private readonly Vector3[] _centres = new Vector3[Queries];
    /// <summary>
    /// Receives the colliders of an overlap query; just the returned count is read. With 10,000
    /// colliders in 800,000 cubic metres, a 3 m sphere holds one or two on average, so 64 slots
    /// leave ample room.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[64];

    [Params(10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 50.0);
        // The fixed seed repeats the same world and queries on each run, provided the order of the
        // draws below is kept.
        var rng = new System.Random(3);
        _all = new Collider[Colliders];
        for (var i = 0; i < Colliders; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3(rng.Next(-100, 100), rng.Next(0, 20), rng.Next(-100, 100));
            if (i % 2 == 0)
            {
                go.AddComponent<SphereCollider>().radius = 0.5f;
            }
            else
            {
                go.AddComponent<BoxCollider>();
            }
            _all[i] = go.GetComponent<Collider>()!;
        }
        for (var k = 0; k < Queries; k++)
        {
            var o = new Vector3(rng.Next(-100, 100), rng.Next(0, 20), rng.Next(-100, 100));
            // x and z fall between -0.5 and 0.5 but y only between -0.1 and 0.1, so the rays tend
            // to run level through the 20 m high block instead of leaving it at once.
            var d = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 0.2f - 0.1f, (float)rng.NextDouble() - 0.5f);
            _rays[k] = new Ray(o, d);
            _centres[k] = new Vector3(rng.Next(-100, 100), rng.Next(0, 20), rng.Next(-100, 100));
        }
        Engine.Physics.Physics.SyncTransforms();
    }

    [Benchmark]
    public int RaycastGrid()
    {
        var n = 0;
        foreach (var ray in _rays)
        {
            if (Engine.Physics.Physics.Raycast(ray, out _, 100f))
            {
                n++;
            }
        }
        return n;
    }

    [Benchmark]
    public int RaycastEveryCollider()
    {
        var n = 0;
        foreach (var ray in _rays)
        {
            var best = float.PositiveInfinity;
            foreach (var c in _all)
            {
                // The distance limit stays at 100 m for each collider; it does not shrink to the
                // best hit so far.
                if (c.Proxy.Live && c.Proxy.Shape.Raycast(ray.origin, ray.direction, 100f, out var t, out _) && t < best)
                {
                    best = t;
                }
            }
            if (best < float.PositiveInfinity)
            {
                n++;
            }
        }
        return n;
    }

    [Benchmark]
    public int OverlapSphereGrid()
    {
        var n = 0;
        foreach (var c in _centres)
        {
            n += Engine.Physics.Physics.OverlapSphereNonAlloc(c, 3f, _overlaps);
        }
        return n;
    }

    [Benchmark]
    public int OverlapSphereEveryCollider()
    {
        var n = 0;
        foreach (var centre in _centres)
        {
            foreach (var c in _all)
            {
                // 9 is the 3 m radius squared: a closest point 2 m away gives 4 and counts, one
                // 3.5 m away gives 12.25 and does not.
                if (c.Proxy.Live && (c.Proxy.Shape.ClosestPoint(centre) - centre).sqrMagnitude <= 9f)
                {
                    n++;
                }
            }
        }
        return n;
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
