namespace Engine;

/// <summary>A 2D collision shape on an object; 2D physics reports its contacts to the object's behaviours.</summary>
public class Collider2D : Component
{
    /// <summary>A trigger reports overlaps (OnTrigger…2D) instead of colliding.</summary>
    public bool isTrigger { get; set; }

    public bool enabled { get; set; } = true;
}
