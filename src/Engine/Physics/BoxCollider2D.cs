/*
 * Feeds a BoxShape with a rectangle scaled by the object, and reports a size change through
 * ShapeChanged.
 */
namespace Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> around the offset, turning with the object about z.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.one;

    public BoxCollider2D() : base(new BoxShape())
    {
    }

    public Vector2 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Absolute values keep mirrored objects valid: width 2 at scale -3 gives half width 3. The
    /// half depth is 0.5 whatever the scale.
    /// </summary>
    private protected override void RefreshShape(Vector3 center, Quaternion rotation, Vector3 scale) =>
        ((BoxShape)Proxy.Shape).Set(center, rotation, new Vector3(MathF.Abs(_size.x * scale.x), MathF.Abs(_size.y * scale.y), 1f) * 0.5f);

    private protected override Vector3 Inertia(float mass)
    {
        var s = transform.lossyScale;
        // Depth is passed as zero, so the rectangle counts as a flat plate.
        var i = Collider.BoxInertia(mass, new Vector3(_size.x * s.x, _size.y * s.y, 0f));
        return new Vector3(i.x, i.y, i.z);
    }
}
