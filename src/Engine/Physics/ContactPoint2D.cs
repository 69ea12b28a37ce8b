namespace Engine.Physics;

/// <summary>One point of a 2D collision, as the object receiving the callback sees it.</summary>
public readonly struct ContactPoint2D
{
    internal ContactPoint2D(Vector2 point, Vector2 normal, float separation, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    public Vector2 point { get; }

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector2 normal { get; }

    public float separation { get; }

    public Collider2D collider { get; }

    public Collider2D otherCollider { get; }
}
