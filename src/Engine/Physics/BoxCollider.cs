/*
 * Feeds a BoxShape from a centre, a size and the object's transform; changing either property
 * calls ShapeChanged, and RefreshShape writes the world-space box.
 */
namespace Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.one;

    public BoxCollider() : base(new BoxShape())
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

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private protected override void RefreshShape(Matrix4x4 toWorld, Quaternion rotation, Vector3 scale)
    {
        // Mirroring makes a scale negative, but half sizes must not be: size 2 with scale -3 gives
        // a half size of 3.
        var s = new Vector3(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z));
        ((BoxShape)Proxy.Shape).Set(toWorld.MultiplyPoint3x4(_center), rotation, Vector3.Scale(_size, s) * 0.5f);
    }

    private protected override Vector3 Inertia(float mass) => BoxInertia(mass, Vector3.Scale(_size, transform.lossyScale));
}
