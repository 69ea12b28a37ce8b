namespace Engine.Physics;

/// <summary>The world-space geometry of one collider, refreshed when the collider or its transform changes.</summary>
internal abstract class PhysicsShape
{
    /// <summary>World bounds of the shape.</summary>
    public Bounds Bounds;

    /// <summary>A 2D shape: it lies in the z = 0 plane and pushes only within that plane.</summary>
    public bool Planar;

    /// <summary>The point of the shape nearest <paramref name="p"/>; <paramref name="p"/> itself when it lies inside a solid shape.</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    /// <summary>The first front-facing entry of a ray (a ray starting inside a solid shape does not hit).</summary>
    public abstract bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal);

    /// <summary>
    /// Contacts of a sphere (radius 0 for a point) with this shape: normals point from this shape
    /// towards the sphere, depths are how far the sphere must move along them to stop touching.
    /// </summary>
    public abstract void AddSphereContacts(Vector3 c, float r, ContactBuffer contacts, bool flip);

    public abstract Vector3 Centre { get; }
}
