using BenchmarkDotNet.Attributes;
using Tamsor.Benchmarks.Rendering;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// The real game loop on each sample scene of the catalog, on the GL device in a hidden 1280 x 720
/// window: time and bytes allocated per steady frame (after a second of warm-up frames). Run under
/// a display (xvfb-run on a headless machine).
/// </summary>
[Config(typeof(FramesPerSecondConfig))]
[MemoryDiagnoser]
public class SampleSceneFrameBenchmarks
{
    private SampleSceneWindow? _scene;

    [Params("Scene/Start", "Scene/Stereo3D", "Scene/MiniGame", "Scene/TrainingGame", "Scene/Effects", "Scene/SkillSequence", "Scene/PhysicsPlay", "Scene/Monsters", "Scene/Lists", "Scene/Widgets", "Scene/GameCameras", "Scene/Comics", "Scene/Video")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _scene = new SampleSceneWindow(Scene);
        for (var i = 0; i < 60; i++)
        {
            _scene.Frame();
        }
    }

    [Benchmark]
    public void SteadyFrame() => _scene!.Frame();

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();
}
