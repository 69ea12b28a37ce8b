namespace Engine;

/// <summary>The state machine an animator plays; what callers read of it here is its clips.</summary>
public class RuntimeAnimatorController : Object
{
    private AnimationClip[] _clips = Array.Empty<AnimationClip>();

    public AnimationClip[] animationClips
    {
        get => _clips;
        set => _clips = value ?? Array.Empty<AnimationClip>();
    }
}
