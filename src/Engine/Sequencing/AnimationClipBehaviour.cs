using Engine.Animation;

namespace Engine.Sequencing;

/// <summary>Poses the bound animator's object from the clip at the clip's local time, weighted by the clip's eases.</summary>
internal sealed class AnimationClipBehaviour : PlayableBehaviour
{
    private ClipSampler? _sampler;
    private GameObject? _root;

    public AnimationClip? Clip { get; init; }

    public override void ProcessFrame(Playable playable, FrameInfo info, object? playerData)
    {
        if (playerData is not Animator animator || !Object.IsAlive(animator) || !Object.IsAlive(Clip))
        {
            return;
        }
        var root = animator.gameObject;
        if (!ReferenceEquals(root, _root))
        {
            // Properties bind once per object, so steady frames allocate nothing.
            _root = root;
            _sampler = new ClipSampler(root);
        }
        var clip = Clip!;
        _sampler!.Begin();
        _sampler.Add(clip, clip.ClipTime((float)playable.GetTime(), clip.isLooping), info.weight);
        _sampler.EndLayer(1f, true);
        _sampler.Apply();
    }
}
