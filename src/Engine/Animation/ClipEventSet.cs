namespace Engine.Animation;

/// <summary>An animator's own view of one clip's events: events added for it alone, and whether the clip's authored ones are silenced for it.</summary>
internal sealed class ClipEventSet
{
    public bool AuthoredCleared;

    /// <summary>In time order; replaced, never changed in place.</summary>
    public AnimationEvent[] Added = Array.Empty<AnimationEvent>();
}
