namespace Engine.Physics;

/// <summary>Where a ray or sphere cast met a collider.</summary>
public struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    public Collider? collider { readonly get; private set; }

    public Vector3 point { readonly get; set; }

    /// <summary>The surface normal at the hit, pointing out of the collider.</summary>
    public Vector3 normal { readonly get; set; }

    /// <summary>From the ray's origin to the hit point (for a sphere cast: how far the sphere travelled).</summary>
    public float distance { readonly get; set; }

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
