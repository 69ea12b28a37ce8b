using BenchmarkDotNet.Attributes;

namespace Tamsor.Benchmarks.Rendering;

/// <summary>
/// One frame of the stereo reference scene: raw Raylib-cs (the baseline) against the engine.
/// The ratio column compares frame times (engine / raw); frames per second are 1 / mean.
/// Run under a display (xvfb-run on a headless machine).
/// </summary>
[Config(typeof(FramesPerSecondConfig))]
public class StereoFrameBenchmark
{
    private RawRaylibStereo? _raw;
    private EngineStereo? _engine;

    [GlobalSetup(Target = nameof(RawRaylib))]
    public void SetUpRaw() => _raw = new RawRaylibStereo();

    [GlobalSetup(Target = nameof(Engine))]
    public void SetUpEngine() => _engine = new EngineStereo();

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
