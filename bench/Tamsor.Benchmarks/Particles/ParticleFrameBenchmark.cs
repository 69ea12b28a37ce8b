using BenchmarkDotNet.Attributes;

namespace Tamsor.Benchmarks.Particles;

/// <summary>
/// A frame of 10,000 live particles in 10 systems: raw Raylib-cs (the baseline) drawing the same
/// textured quads with the same texture, shader and blend, against the engine's whole frame.
/// Run under a display (xvfb-run on a headless machine).
/// </summary>
[Config(typeof(Rendering.FramesPerSecondConfig))]
public class ParticleFrameBenchmark
{
    private RawRaylibParticles? _raw;
    private EngineParticles? _engine;

    [GlobalSetup(Target = nameof(RawRaylib))]
    public void SetUpRaw() => _raw = new RawRaylibParticles();

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine() => _engine = new EngineParticles();

    [Benchmark(Baseline = true)]
    public void RawRaylib() => _raw!.Frame();

    [Benchmark]
    public void Engine() => _engine!.Frame();

    [GlobalCleanup]
    public void CleanUp()
    {
        _raw?.Dispose();
        _engine?.Dispose();
    }
}
