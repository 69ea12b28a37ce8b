/*
 * Holds a world-space box and answers closest-point, ray and sphere-contact queries against it.
 * Set must run whenever the pose or size changes, because it derives the inverse rotation, the
 * bounds and the corners that the other methods read. Queries move their input into the box's
 * frame, where the box is axis-aligned and clamping to Half suffices, then turn the result back to
 * world space. When Planar is set, the box is reduced to a rectangle at z = 0.
 */
namespace Engine.Physics;

/// <summary>An oriented box.</summary>
internal sealed class BoxShape : PhysicsShape
{
    public Vector3 Center;
    public Quaternion Rotation = Quaternion.identity;
    public Vector3 Half;
    private Quaternion _inverse = Quaternion.identity;
    /// <summary>
    /// Filled by Set; in planar mode just the first four entries are written, which is why
    /// CornerCount must limit any loop over them.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[8];

    public override Vector3 Centre => Center;

    public int CornerCount => Planar ? 4 : 8;

    /// <summary>The box's own axis <paramref name="i"/> in world space.</summary>
    public Vector3 Axis(int i) => i switch
    {
        0 => Rotation * Vector3.right,
        1 => Rotation * Vector3.up,
        _ => Rotation * Vector3.forward,
    };

    /// <summary>Half the box's extent along a unit direction.</summary>
    public float Reach(Vector3 n) =>
        Half.x * MathF.Abs(Vector3.Dot(Axis(0), n)) + Half.y * MathF.Abs(Vector3.Dot(Axis(1), n)) + (Planar ? 0f : Half.z * MathF.Abs(Vector3.Dot(Axis(2), n)));

    public Vector3 Corner(int i) => _corners[i];

    public void Set(Vector3 center, Quaternion rotation, Vector3 half)
    {
        if (Planar)
        {
            center.z = 0f;
        }
        Center = center;
        Rotation = rotation;
        _inverse = Quaternion.Inverse(rotation);
        // Negative halves would invert the clamping range used by the queries, so they become
        // zero.
        Half = Vector3.Max(half, Vector3.zero);
        var ext = Vector3.zero;
        for (var i = 0; i < 3; i++)
        {
            var axis = Vector3.zero;
            axis[i] = 1f;
            var w = rotation * axis;
            // Each rotated axis adds its absolute share to the enclosing extent: half sizes of 1
            // turned 45 degrees about z reach about 1.414 in x and y.
            ext += new Vector3(MathF.Abs(w.x), MathF.Abs(w.y), MathF.Abs(w.z)) * Half[i];
        }
        Bounds = new Bounds(center, ext * 2f);
        var k = 0;
        // Planar starts at 0 and steps to 2, giving one layer of four corners; otherwise -1 and 1
        // give two layers.
        for (var z = Planar ? 0 : -1; z <= 1; z += 2)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                for (var x = -1; x <= 1; x += 2)
                {
                    var local = new Vector3(x * Half.x, y * Half.y, Planar ? 0f : z * Half.z);
                    _corners[k++] = center + rotation * local;
                }
            }
        }
    }

    private Vector3 ToLocal(Vector3 p) => _inverse * (p - Center);

    private Vector3 ToWorld(Vector3 local) => Center + Rotation * local;

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var l = ToLocal(p);
        var q = Vector3.Min(Vector3.Max(l, -Half), Half);
        // A point inside is returned as given, which spares it the rounding of a trip through the
        // box's frame.
        return q == l ? p : ToWorld(q);
    }

    public override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        normal = Vector3.up;
        // The direction is rotated but not translated or scaled, so t measures the same along the
        // world ray.
        if (!GeometryMath.RayLocalBox(ToLocal(origin), _inverse * dir, Half, out t, out var axis, out var sign) || t > maxDistance)
        {
            return false;
        }
        var n = Vector3.zero;
        n[axis] = sign;
        normal = Rotation * n;
        return true;
    }

    public override void AddSphereContacts(Vector3 c, float r, ContactBuffer contacts, bool flip)
    {
        var l = ToLocal(c);
        if (Planar)
        {
            l.z = 0f;
        }
        var q = Vector3.Min(Vector3.Max(l, -Half), Half);
        var d = l - q;
        var dist = d.magnitude;
        if (dist > GeometryMath.Epsilon)
        {
            // A sphere that merely touches, with dist equal to r, adds no contact.
            if (dist < r)
            {
                contacts.Add(ToWorld(q), Rotation * (d / dist), r - dist, flip);
            }
            return;
        }
        // Inside: leave through the nearest face.
        var best = float.PositiveInfinity;
        var axis = 0;
        var axes = Planar ? 2 : 3;
        for (var i = 0; i < axes; i++)
        {
            var pen = Half[i] - MathF.Abs(l[i]);
            if (pen < best)
            {
                best = pen;
                axis = i;
            }
        }
        var n = Vector3.zero;
        // A centre exactly in the middle takes the positive side, so the normal is never zero.
        n[axis] = l[axis] >= 0f ? 1f : -1f;
        var surface = l;
        surface[axis] = n[axis] * Half[axis];
        // The sphere has to bring its centre to the face and then clear its radius: half size 1,
        // centre at 0.75 and radius 0.5 give a depth of 0.75.
        contacts.Add(ToWorld(surface), Rotation * n, best + r, flip);
    }
}
