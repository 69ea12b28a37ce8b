using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Tamsor.Benchmarks.Core;

/// <summary>Cost of one frame with many behaviours that override Update (divide by N for ns per behaviour).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost? _host;

    [Params(1_000, 10_000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 60.0);
        for (var i = 0; i < Behaviours; i++)
        {
            new GameObject("b" + i).AddComponent<Spinner>();
        }
        // Settle Start and the first frames so the measured frames are steady state.
        _host.Step(5);
    }

    [Benchmark]
    public void OneFrame() => _host!.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    public sealed class Spinner : MonoBehaviour
    {
        private float _angle;

        public override void Update() => _angle += Time.deltaTime;
    }
}
