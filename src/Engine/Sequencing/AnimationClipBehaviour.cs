namespace Engine.Sequencing;

/// <summary>Poses the bound animator's object from the clip at the clip's local time.</summary>
internal sealed class AnimationClipBehaviour : PlayableBehaviour
{
    public AnimationClip? Clip { get; init; }

    public override void OnBehaviourPlay(Playable playable, FrameInfo info)
    {
        // Animators cannot sample clips yet: say so once per clip start instead of failing quietly.
        var target = playable.Node?.Binding is Animator animator && Object.IsAlive(animator) ? animator.gameObject.name : "nothing";
        Debug.LogWarning($"Animation track '{playable.Node?.Track?.name}': clip '{Clip?.name}' on {target} does not play (no animation playback yet).");
    }
}
