/*
 * Measures whole player frames over many animated skeletons that share one data asset. SetUp
 * resets the engine's static state, installs its systems, builds a camera and the skeletons, and
 * then runs the benchmark method itself as a warm-up. Each measured call advances the same player
 * by a sixtieth of a second, so the looping animation moves on between calls.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Skeletons;

namespace Tamsor.Benchmarks.Skeletons;

/// <summary>
/// One frame of 100 world skeletons of 30 bones (a chain, every bone keyed) and 30 slots: each is
/// stepped, posed and drawn (through a device that discards the draws). Allocation per frame should be zero.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Rendering.FramesPerSecondConfig))]
public class SkeletonBenchmark
{
    private const int Count = 100;
    private const int Bones = 30;
    private Player? _player;

    private static SkeletonData Data()
    {
        var data = new SkeletonData { name = "chain" };
        data.attachments["box"] = new RegionAttachment { name = "box", region = new RectInt(0, 0, 1, 1), width = 0.2f, height = 0.2f };
        var clip = new SkeletonClip { name = "wave", duration = 1f };
        for (var i = 0; i < Bones; i++)
        {
            // Bone 0 gets parent -1 and no offset; bone 5 hangs from bone 4, 0.3 along x. Parents
            // are thus added before their children.
            data.bones.Add(new BoneData { name = "b" + i, parent = i - 1, x = i == 0 ? 0f : 0.3f, rotation = 3f });
            data.slots.Add(new SlotData { name = "s" + i, bone = i, attachment = "box" });
            clip.timelines.Add(new SkeletonTimeline
            {
                kind = SkeletonTimelineKind.Rotate,
                target = i,
                keys = new[] { new SkeletonKey { time = 0f, a = -5f }, new SkeletonKey { time = 0.5f, a = 5f }, new SkeletonKey { time = 1f, a = -5f } },
            });
        }
        data.animations.Add(clip);
        return data;
    }

    [GlobalSetup]
    public void SetUp()
    {
        World.Reset();
        Time.Reset();
        MainThread.MarkMainThread();
        EngineSystems.Install();
        Graphics.Device = new NullGraphicsDevice();
        _player = new Player(new NullHostBackend());
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var asset = new SkeletonDataAsset(Data());
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("Skeleton" + i);
            // Kept inactive until the data asset is assigned, so the component is first activated
            // with its data in place; AnimationState is read only after that.
            go.SetActive(false);
            var skeleton = go.AddComponent<WorldSkeleton>();
            skeleton.skeletonDataAsset = asset;
            go.SetActive(true);
            skeleton.AnimationState!.SetAnimation(0, "wave", true);
        }
        // 60 frames of 1/60 s play the one-second clip through about once before anything is
        // measured.
        for (var f = 0; f < 60; f++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame() => _player!.RunFrame(1.0 / 60.0);

    [GlobalCleanup]
    public void CleanUp() => _player?.Quit();
}
