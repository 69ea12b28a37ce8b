/*
 * Implements spheres and capsules with one set of tests, by finding the closest point on the
 * segment and then allowing for the radius. `Set` writes the ends, radius and bounds together, so
 * they must be changed through it to stay consistent.
 */
namespace Engine.Physics;

/// <summary>All points within <see cref="Radius"/> of the segment A–B: a sphere when A and B coincide, a capsule otherwise.</summary>
internal sealed class RoundedShape : PhysicsShape
{
    public Vector3 A;
    public Vector3 B;
    public float Radius;

    public override Vector3 Centre => (A + B) * 0.5f;

    public void Set(Vector3 a, Vector3 b, float radius)
    {
        // Planar shapes lie at z = 0, where the queries also put their origins.
        if (Planar)
        {
            a.z = 0f;
            b.z = 0f;
        }
        A = a;
        B = b;
        Radius = MathF.Max(0f, radius);
        var r = new Vector3(Radius, Radius, Radius);
        Bounds.SetMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var s = GeometryMath.ClosestPointOnSegment(p, A, B);
        var d = p - s;
        var len = d.magnitude;
        // A point inside comes back unchanged, which `WorldQueries.TestRay` relies on to detect a
        // ray starting inside. It also avoids dividing by a zero length. With radius 1 and a point
        // 4 away, the result lies a quarter of the way out.
        return len <= Radius ? p : s + d * (Radius / len);
    }

    public override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        bool hit;
        // Coinciding ends leave no axis to test against, so the sphere test takes over.
        if ((B - A).sqrMagnitude < GeometryMath.Epsilon)
        {
            hit = GeometryMath.RaySphere(origin, dir, A, Radius, out t);
            normal = hit ? (origin + dir * t - A).normalized : Vector3.up;
        }
        else
        {
            hit = GeometryMath.RayCapsule(origin, dir, A, B, Radius, out t, out normal);
        }
        return hit && t <= maxDistance;
    }

    public override void AddSphereContacts(Vector3 c, float r, ContactBuffer contacts, bool flip)
    {
        var s = GeometryMath.ClosestPointOnSegment(c, A, B);
        var d = c - s;
        var len = d.magnitude;
        // Exact touching gives no contact.
        if (len >= Radius + r)
        {
            return;
        }
        // A centre on the segment gives no direction to push in, so a perpendicular is chosen.
        // Otherwise radii 1 and 0.5 at distance 1.2 give a depth of 0.3.
        var n = len > GeometryMath.Epsilon ? d / len : AnyPerpendicular();
        contacts.Add(s + n * Radius, n, Radius + r - len, flip);
    }

    private Vector3 AnyPerpendicular()
    {
        var axis = B - A;
        if (axis.sqrMagnitude < GeometryMath.Epsilon)
        {
            return Vector3.up;
        }
        // Crossing with z keeps the normal within the plane. An upright axis crossed with up gives
        // zero, and right is then perpendicular to it.
        var n = Vector3.Cross(axis, Planar ? Vector3.forward : Vector3.up);
        return n.sqrMagnitude < GeometryMath.Epsilon ? Vector3.right : n.normalized;
    }
}
