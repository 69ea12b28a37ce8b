/*
 * Describes a sphere in local space and turns it into a `RoundedShape` whose two ends coincide.
 * The setters only report a change through `ShapeChanged`; `RefreshShape` computes the world
 * centre and radius.
 */
namespace Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the object's largest scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public SphereCollider() : base(new RoundedShape())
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

    /// <summary>
    /// Absolute values let mirrored objects keep a positive scale: radius 0.5 with scale (1, -3, 2)
    /// gives 1.5.
    /// </summary>
    internal float WorldRadius(Vector3 scale) =>
        _radius * MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z)));

    private protected override void RefreshShape(Matrix4x4 toWorld, Quaternion rotation, Vector3 scale)
    {
        var c = toWorld.MultiplyPoint3x4(_center);
        ((RoundedShape)Proxy.Shape).Set(c, c, WorldRadius(scale));
    }

    private protected override Vector3 Inertia(float mass)
    {
        var r = WorldRadius(transform.lossyScale);
        // Uses the solid sphere formula, two fifths of mass times radius squared: mass 10 and
        // world radius 1 give 4 about each axis.
        var i = 0.4f * mass * r * r;
        return new Vector3(i, i, i);
    }
}
