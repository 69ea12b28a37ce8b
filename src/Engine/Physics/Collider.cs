namespace Engine;

/// <summary>A 3D collision shape on an object; physics reports its contacts to the object's behaviours.</summary>
public class Collider : Component
{
    /// <summary>A trigger reports overlaps (OnTrigger…) instead of colliding.</summary>
    public bool isTrigger { get; set; }

    public bool enabled { get; set; } = true;
}
