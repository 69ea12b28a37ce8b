/*
 * Times a physics step on a world that keeps its state between calls. Setup lays out the ground,
 * boxes and balls and simulates two seconds, so the initial settling is not measured; each OneStep
 * then moves that same world on by another 0.02 s.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Tamsor.Benchmarks.Physics;

/// <summary>One fixed step with resting (asleep) boxes and balls rolling on a ground (µs per step, allocation per step).</summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private HeadlessHost? _host;

    [Params(1_000)]
    public int Resting { get; set; }

    [Params(1_000)]
    public int Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 50.0);
        var ground = new GameObject("Ground");
        // The ground is 1 m thick, so a centre at -0.5 puts its top at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        for (var i = 0; i < Resting; i++)
        {
            var go = new GameObject("rest" + i);
            // Rows of 40, spaced 3 m apart; i / 40 is an integer division. For i = 85 that is
            // column 5 of row 2: x = -185, z = -194.
            go.transform.position = new Vector3(-200f + (i % 40) * 3f, 0.5f, -200f + i / 40 * 3f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
        }
        for (var i = 0; i < Moving; i++)
        {
            var go = new GameObject("roll" + i);
            go.transform.position = new Vector3(50f + (i % 40) * 3f, 0.5f, -200f + i / 40 * 3f);
            go.AddComponent<SphereCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.angularDrag = 0f;
            // One shared velocity keeps the balls' spacing as they roll.
            rb.velocity = new Vector3(0f, 0f, 1f);
        }
        // Let the boxes settle and fall asleep; the balls keep rolling.
        for (var i = 0; i < 100; i++)
        {
            Engine.Physics.Physics.Simulate(0.02f);
        }
    }

    [Benchmark]
    public void OneStep() => Engine.Physics.Physics.Simulate(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
