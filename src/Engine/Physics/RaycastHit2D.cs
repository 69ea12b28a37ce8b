namespace Engine.Physics;

/// <summary>Where a 2D ray met a collider; false (no collider) when it met none.</summary>
public struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Collider2D? collider { readonly get; private set; }

    public Vector2 point { readonly get; set; }

    public Vector2 normal { readonly get; set; }

    public float distance { readonly get; set; }

    /// <summary>The distance as a share of the ray's length (0 when the length was unbounded).</summary>
    public float fraction { readonly get; set; }

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}
