using BenchmarkDotNet.Attributes;

namespace Tamsor.Benchmarks.Particles;

/// <summary>
/// A frame of 10,000 live particles in 10 systems: raw Raylib-cs (the baseline) drawing the same
/// textured quads with the same texture, shader and blend, against the engine's whole frame.
/// <see cref="EngineNoDraw"/> is the engine's frame with the particle renderers off: what the
/// simulation and the rest of the frame cost without the draws.
/// Run under a display (xvfb-run on a headless machine).
/// </summary>
[MemoryDiagnoser]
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

    [GlobalSetup(Target = nameof(EngineNoDraw))]
    public void SetUpEngineNoDraw()
    {
        _engine = new EngineParticles();
        foreach (var r in global::Engine.Object.FindObjectsOfType<global::Engine.Particles.ParticleSystemRenderer>())
        {
            r.enabled = false;
        }
    }

    [Benchmark]
    public void EngineNoDraw() => _engine!.Frame();

    [GlobalCleanup]
    public void CleanUp()
    {
        _raw?.Dispose();
        _engine?.Dispose();
    }
}
