using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Tamsor.Benchmarks.Core;

/// <summary>Cost of one frame with many behaviours that override Update (divide by N for ns per behaviour).</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost? _host;

    [Params(1_000, 100_000)]
    public int Behaviours { get; set; }

    /// <summary>Each behaviour also runs a routine that yields every frame and a repeating timer.</summary>
    [Params(false, true)]
    public bool WithRoutines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 60.0);
        // The headless host records every draw for tests; measure the engine, not the recorder.
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
        for (var i = 0; i < Behaviours; i++)
        {
            var spinner = new GameObject("b" + i).AddComponent<Spinner>();
            if (WithRoutines)
            {
                spinner.StartCoroutine(spinner.Loop());
                spinner.InvokeRepeating(nameof(Spinner.Tick), 0f, 0.001f);
            }
        }
        // Settle Start and the first frames so the measured frames are steady state.
        _host.Step(5);
    }

    [Benchmark]
    public void OneFrame() => _host!.Step(1);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    public sealed class Spinner : GameBehaviour
    {
        private float _angle;

        public override void Update() => _angle += Time.deltaTime;

        public void Tick() => _angle -= 1f;

        public System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                _angle += 0.5f;
                yield return null;
            }
        }
    }
}
