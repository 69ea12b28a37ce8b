using BenchmarkDotNet.Attributes;
using Tamsor.Benchmarks.Rendering;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// One frame of the UI mini-game sample at 1280 x 720: the mini-game camera alone (the baseline)
/// against the UI trainer, which renders that one camera into its picture and makes both eye
/// pictures from it (a copy, or the red-blue anaglyph) for the projection image. The ratio column
/// shows what the per-eye picture costs on top of the single camera pass. Run under a display
/// (xvfb-run on a headless machine).
/// </summary>
[Config(typeof(FramesPerSecondConfig))]
public class MiniGameTrainerBenchmark
{
    private MiniGameSampleScene? _scene;

    [GlobalSetup(Target = nameof(OneCamera))]
    public void SetUpOneCamera() => _scene = new MiniGameSampleScene(withTrainer: false, redBlue: false);

    [GlobalSetup(Target = nameof(Copy))]
    public void SetUpCopy() => _scene = new MiniGameSampleScene(withTrainer: true, redBlue: false);

    [GlobalSetup(Target = nameof(RedBlue))]
    public void SetUpRedBlue() => _scene = new MiniGameSampleScene(withTrainer: true, redBlue: true);

    [Benchmark(Baseline = true)]
    public void OneCamera() => _scene!.Frame();

    [Benchmark]
    public void Copy() => _scene!.Frame();

    [Benchmark]
    public void RedBlue() => _scene!.Frame();

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();
}
