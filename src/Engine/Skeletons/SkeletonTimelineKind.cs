namespace Engine.Skeletons;

public enum SkeletonTimelineKind
{
    /// <summary>Degrees added to the bone's setup rotation.</summary>
    Rotate,
    /// <summary>x, y added to the bone's setup position.</summary>
    Translate,
    /// <summary>x, y multiplying the bone's setup scale.</summary>
    Scale,
    /// <summary>r, g, b, a of the slot.</summary>
    Color,
    /// <summary>The slot's attachment by name (none: empty).</summary>
    Attachment,
}
