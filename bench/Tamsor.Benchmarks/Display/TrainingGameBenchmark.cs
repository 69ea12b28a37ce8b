using BenchmarkDotNet.Attributes;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// One frame of the training mini-game at 1280 x 720 in red-blue with 50 monsters, 500 stimuli
/// booking their exposure and 200 culled effects: the same scene and counts with the game's
/// components switched off (the baseline) against the game as played. The ratio column is what
/// the components add to the frame. Run under a display (xvfb-run on a headless machine).
/// </summary>
[Config(typeof(TrainingGameFrameConfig))]
public class TrainingGameBenchmark
{
    private const int Monsters = 50;
    private const int Stimuli = 500;
    private const int Effects = 200;

    private TrainingGameSampleScene? _scene;

    [GlobalSetup(Target = nameof(ComponentsOff))]
    public void SetUpComponentsOff() => _scene = new TrainingGameSampleScene(withComponents: false, Monsters, Stimuli, Effects);

    [GlobalSetup(Target = nameof(WithComponents))]
    public void SetUpWithComponents() => _scene = new TrainingGameSampleScene(withComponents: true, Monsters, Stimuli, Effects);

    [Benchmark(Baseline = true)]
    public void ComponentsOff() => _scene!.Frame();

    [Benchmark]
    public void WithComponents() => _scene!.Frame();

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();
}
