using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Hosting;

namespace Tamsor.Benchmarks.Animation;

/// <summary>
/// One animator step of 1,000 characters, each with a two-state controller whose states play
/// ten-curve clips and cross-fade into each other at the end of every pass. Allocation per step
/// should be zero.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Rendering.FramesPerSecondConfig))]
public class AnimatorBenchmark
{
    private const int Count = 1000;
    private Animator[] _animators = Array.Empty<Animator>();

    private static AnimationClip Clip(string name, float phase)
    {
        var clip = new AnimationClip { name = name, wrapMode = WrapMode.Loop };
        var channels = new[] { "position.x", "position.y", "position.z", "rotation.x", "rotation.y", "rotation.z", "scale.x", "scale.y", "scale.z" };
        foreach (var channel in channels)
        {
            clip.SetCurve("", channel, new AnimationCurve(new Keyframe(0f, phase), new Keyframe(0.5f, 1f + phase), new Keyframe(1f, phase)));
        }
        clip.SetCurve("Arm", "rotation.z", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 90f), new Keyframe(1f, 0f)));
        return clip;
    }

    [GlobalSetup]
    public void SetUp()
    {
        World.Reset();
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("a", Clip("a", 0f)).AddTransition("b", duration: 0.25f, hasExitTime: true, exitTime: 0.75f);
        layer.AddState("b", Clip("b", 2f)).AddTransition("a", duration: 0.25f, hasExitTime: true, exitTime: 0.75f);
        _animators = new Animator[Count];
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("Character" + i);
            new GameObject("Arm").transform.SetParent(go.transform, false);
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            _animators[i] = animator;
        }
        // Every clip bound and both states visited before measuring.
        for (var f = 0; f < 120; f++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        foreach (var a in _animators)
        {
            a.Update(1f / 60f);
        }
    }
}
