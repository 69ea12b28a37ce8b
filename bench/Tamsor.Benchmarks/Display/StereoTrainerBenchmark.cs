using BenchmarkDotNet.Attributes;
using Tamsor.Benchmarks.Rendering;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// One frame of the 3D stereo sample at 1280 x 720: the rig camera alone (the baseline) against
/// the trainer in red-blue mode (two eye cameras, the anaglyph drawn at every camera's start, a
/// local blur on the right eye). The ratio column is the trainer's frame time over the baseline's.
/// Run under a display (xvfb-run on a headless machine).
/// </summary>
[Config(typeof(FramesPerSecondConfig))]
public class StereoTrainerBenchmark
{
    private StereoSampleScene? _scene;

    [GlobalSetup(Target = nameof(OneCamera))]
    public void SetUpOneCamera() => _scene = new StereoSampleScene(withTrainer: false, withBlur: false);

    [GlobalSetup(Target = nameof(RedBlue))]
    public void SetUpTrainer() => _scene = new StereoSampleScene(withTrainer: true, withBlur: false);

    [GlobalSetup(Target = nameof(RedBlueWithBlur))]
    public void SetUpTrainerWithBlur() => _scene = new StereoSampleScene(withTrainer: true, withBlur: true);

    [Benchmark(Baseline = true)]
    public void OneCamera() => _scene!.Frame();

    /// <summary>The trainer's share without the blur, to tell the two costs apart.</summary>
    [Benchmark]
    public void RedBlue() => _scene!.Frame();

    [Benchmark]
    public void RedBlueWithBlur() => _scene!.Frame();

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();
}
