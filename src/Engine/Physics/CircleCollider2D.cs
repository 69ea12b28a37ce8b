namespace Engine.Physics;

/// <summary>A circle of <see cref="radius"/> around the offset; the larger of the x and y scales scales it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public CircleCollider2D() : base(new RoundedShape())
    {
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

    private float WorldRadius(Vector3 scale) => _radius * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.y));

    private protected override void RefreshShape(Vector3 center, Quaternion rotation, Vector3 scale) =>
        ((RoundedShape)Proxy.Shape).Set(center, center, WorldRadius(scale));

    private protected override Vector3 Inertia(float mass)
    {
        var r = WorldRadius(transform.lossyScale);
        var i = 0.5f * mass * r * r;
        return new Vector3(i, i, i);
    }
}
