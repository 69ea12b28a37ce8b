/*
 * Turns a capsule's local settings into the world-space segment and radius that collision tests
 * use. Setters store a value and call ShapeChanged, which marks the world changed; the segment
 * itself is rebuilt when the base class calls RefreshShape. RefreshShape and Inertia both size the
 * capsule through WorldSize, so the two stay in step.
 */
namespace Engine.Physics;

/// <summary>
/// A capsule of total <see cref="height"/> and <see cref="radius"/> around <see cref="center"/>,
/// along the object's axis <see cref="direction"/> (0 x, 1 y, 2 z). A height below twice the
/// radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public CapsuleCollider() : base(new RoundedShape())
    {
    }

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public int direction
    {
        get => _direction;
        set
        {
            // Checked before the store because the value later indexes Vector3 components; a
            // rejected one leaves the old axis in place.
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }
            _direction = value;
            ShapeChanged();
        }
    }

    private (float Radius, float Half) WorldSize(Vector3 scale)
    {
        var s = new Vector3(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));
        var along = s[_direction];
        // The larger cross scale wins, which keeps the section round. With the defaults and a
        // scale of (1, 3, 2), along is 3 and across 2, so r is 1 and half is 3 - 1 = 2.
        var across = MathF.Max(s[(_direction + 1) % 3], s[(_direction + 2) % 3]);
        var r = _radius * across;
        return (r, MathF.Max(0f, _height * along * 0.5f - r));
    }

    private protected override void RefreshShape(Matrix4x4 toWorld, Quaternion rotation, Vector3 scale)
    {
        var (r, half) = WorldSize(scale);
        var axis = Vector3.zero;
        axis[_direction] = 1f;
        var c = toWorld.MultiplyPoint3x4(_center);
        var d = rotation * axis * half;
        ((RoundedShape)Proxy.Shape).Set(c - d, c + d, r);
    }

    private protected override Vector3 Inertia(float mass)
    {
        var (r, half) = WorldSize(transform.lossyScale);
        var size = new Vector3(r * 2f, r * 2f, r * 2f);
        // Inertia is approximated by the box around the capsule, 2 by 6 by 2 for that example.
        size[_direction] = half * 2f + r * 2f;
        return BoxInertia(mass, size);
    }
}
