using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// A 2D collision shape on an object, in the x–y plane (z is ignored). Without a 2D rigid body it is
/// static; 2D physics reports its contacts (OnTrigger…2D, OnCollision…2D) to the behaviours of both objects.
/// </summary>
public abstract class Collider2D : Component, IShapeSource
{
    private bool _isTrigger;
    private bool _enabled = true;
    private Vector2 _offset;
    private int _shapeVersion;

    private protected Collider2D(PhysicsShape shape) => Proxy = Physics2D.World.AddProxy(this, shape);

    internal PhysicsProxy Proxy { get; }

    /// <summary>A trigger reports overlaps (OnTrigger…2D) instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Physics2D.World.MarkChanged();
        }
    }

    /// <summary>The shape's centre in the object's frame.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction of the surface (0.4 by default) and its bounciness (0).</summary>
    public float friction { get; set; } = 0.4f;

    public float bounciness { get; set; }

    [NotStored]
    public Bounds bounds
    {
        get
        {
            Physics2D.World.Sync();
            return Proxy.Live ? Proxy.Shape.Bounds : default;
        }
    }

    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            var rb = GetComponentInParent<Rigidbody2D>(true);
            return IsAlive(rb) ? rb : null;
        }
    }

    public bool OverlapPoint(Vector2 point)
    {
        Physics2D.World.Sync();
        var p = new Vector3(point.x, point.y, 0f);
        return Proxy.Live && Proxy.Shape.ClosestPoint(p) == p;
    }

    Component IShapeSource.Component => this;

    bool IShapeSource.IsLive => !IsDestroyed && _enabled && gameObject.activeInHierarchy;

    int IShapeSource.ShapeVersion => _shapeVersion;

    void IShapeSource.RefreshShape()
    {
        Proxy.IsTrigger = _isTrigger;
        Proxy.DynamicFriction = friction;
        Proxy.StaticFriction = friction;
        Proxy.Bounciness = bounciness;
        var t = transform;
        var angle = t.rotation.eulerAngles.z;
        var center = t.TransformPoint(new Vector3(_offset.x, _offset.y, 0f));
        RefreshShape(center, Quaternion.Euler(0f, 0f, angle), t.lossyScale);
    }

    PhysicsBody? IShapeSource.FindBody() => attachedRigidbody?.Body;

    Vector3 IShapeSource.Inertia(float mass) => Inertia(mass);

    private protected abstract void RefreshShape(Vector3 center, Quaternion rotation, Vector3 scale);

    private protected abstract Vector3 Inertia(float mass);

    private protected void ShapeChanged()
    {
        _shapeVersion++;
        Physics2D.World.MarkChanged();
    }

    protected internal override void ReleaseResources()
    {
        base.ReleaseResources();
        Physics2D.World.MarkChanged();
    }
}
