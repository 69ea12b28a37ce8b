using Engine.Animation;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Animation;

/// <summary>A headless loop with eighth-second frames, the log captured, and helpers that build clips and controllers in code.</summary>
public abstract class AnimatorFixture : IDisposable
{
    protected const float Frame = 0.125f;

    private protected AnimatorFixture()
    {
        Log = new LogCapture();
        Host = new HeadlessHost(Frame);
    }

    protected HeadlessHost Host { get; }

    private protected LogCapture Log { get; }

    /// <summary>A clip that holds position.x at <paramref name="x"/> for <paramref name="length"/> seconds.</summary>
    protected static AnimationClip Hold(string name, float x, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip { name = name, wrapMode = loop ? WrapMode.Loop : WrapMode.Once };
        clip.SetCurve("", "position.x", AnimationCurve.Constant(0f, length, x));
        clip.length = length;
        return clip;
    }

    protected static (AnimatorController Controller, AnimatorControllerLayer Layer) Controller(params AnimationClip[] clips)
    {
        var controller = new AnimatorController { name = "Test" };
        var layer = controller.AddLayer("Base Layer");
        foreach (var clip in clips)
        {
            layer.AddState(clip.name, clip);
        }
        return (controller, layer);
    }

    protected static (GameObject Go, Animator Animator, AnimationProbe Probe) Character(RuntimeAnimatorController controller, string name = "Hero")
    {
        var go = new GameObject(name);
        var probe = go.AddComponent<AnimationProbe>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (go, animator, probe);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }
}
