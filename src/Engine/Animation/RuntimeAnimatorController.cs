namespace Engine.Animation;

/// <summary>What an animator plays: a controller's state machines, seen through any clip overrides.</summary>
public class RuntimeAnimatorController : Object
{
    private AnimationClip[] _clips = Array.Empty<AnimationClip>();

    /// <summary>Every clip the controller plays (each once), overrides applied.</summary>
    public virtual AnimationClip[] animationClips
    {
        get => _clips;
        set => _clips = value ?? Array.Empty<AnimationClip>();
    }

    /// <summary>The state machines below any overrides; none for a bare clip list.</summary>
    internal virtual AnimatorController? Graph => null;

    /// <summary>The clip played in place of a state's own.</summary>
    internal virtual AnimationClip? Resolve(AnimationClip? clip) => clip;
}
