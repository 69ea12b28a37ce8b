using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// A 3D collision shape on an object. Without a rigid body it is static; physics reports its
/// contacts (OnTrigger… for triggers, OnCollision… otherwise) to the behaviours of both objects.
/// </summary>
public abstract class Collider : Component, IShapeSource
{
    private bool _isTrigger;
    private bool _enabled = true;
    private PhysicsMaterial? _material;
    private bool _ownMaterial;
    private int _shapeVersion;

    private protected Collider(PhysicsShape shape) => Proxy = Physics.World.AddProxy(this, shape);

    internal PhysicsProxy Proxy { get; }

    /// <summary>A trigger reports overlaps (OnTrigger…) instead of colliding.</summary>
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
            Physics.World.MarkChanged();
        }
    }

    /// <summary>The material this collider shares with others (none: the defaults of <see cref="PhysicsMaterial"/>).</summary>
    public PhysicsMaterial? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownMaterial = false;
            ShapeChanged();
        }
    }

    /// <summary>This collider's own copy of its material, made on first use.</summary>
    [NotStored]
    public PhysicsMaterial material
    {
        get
        {
            if (!_ownMaterial)
            {
                var copy = new PhysicsMaterial((_material?.name ?? "Default") + " (Instance)");
                if (_material is not null)
                {
                    copy.dynamicFriction = _material.dynamicFriction;
                    copy.staticFriction = _material.staticFriction;
                    copy.bounciness = _material.bounciness;
                    copy.frictionCombine = _material.frictionCombine;
                    copy.bounceCombine = _material.bounceCombine;
                }
                sharedMaterial = copy;
                _ownMaterial = true;
            }
            return _material!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>World bounds of the shape; empty (zero size at the origin) while the collider is disabled or inactive.</summary>
    public Bounds bounds
    {
        get
        {
            Physics.World.Sync();
            return Proxy.Live ? Proxy.Shape.Bounds : default;
        }
    }

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            // The nearest body up the tree, as a parent search finds it, without collecting every one on the way.
            for (var t = transform; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Rigidbody>() is { } rb)
                {
                    return IsAlive(rb) ? rb : null;
                }
            }
            return null;
        }
    }

    /// <summary>The point of the collider nearest <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        Physics.World.Sync();
        return Proxy.Live ? Proxy.Shape.ClosestPoint(position) : position;
    }

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        Physics.World.Sync();
        if (!Proxy.Live || !Proxy.Shape.Raycast(ray.origin, ray.direction, maxDistance, out var t, out var n))
        {
            return false;
        }
        hitInfo = new RaycastHit(this, ray.origin + ray.direction * t, n, t);
        return true;
    }

    Component IShapeSource.Component => this;

    bool IShapeSource.IsLive => !IsDestroyed && _enabled && gameObject.activeInHierarchy;

    int IShapeSource.ShapeVersion => _shapeVersion;

    void IShapeSource.RefreshShape()
    {
        Proxy.IsTrigger = _isTrigger;
        Proxy.DynamicFriction = _material?.dynamicFriction ?? PhysicsMaterial.DefaultFriction;
        Proxy.StaticFriction = _material?.staticFriction ?? PhysicsMaterial.DefaultFriction;
        Proxy.Bounciness = _material?.bounciness ?? 0f;
        Proxy.FrictionCombine = _material?.frictionCombine ?? PhysicsMaterialCombine.Average;
        Proxy.BounceCombine = _material?.bounceCombine ?? PhysicsMaterialCombine.Average;
        RefreshShape(transform.localToWorldMatrix, transform.rotation, transform.lossyScale);
    }

    PhysicsBody? IShapeSource.FindBody() => attachedRigidbody?.Body;

    Vector3 IShapeSource.Inertia(float mass) => Inertia(mass);

    private protected abstract void RefreshShape(Matrix4x4 toWorld, Quaternion rotation, Vector3 scale);

    private protected abstract Vector3 Inertia(float mass);

    /// <summary>Call when a setting of the shape changes.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        Physics.World.MarkChanged();
    }

    protected internal override void ReleaseResources()
    {
        base.ReleaseResources();
        Physics.World.MarkChanged();
    }

    internal static Vector3 BoxInertia(float mass, Vector3 size) => new(
        mass / 12f * (size.y * size.y + size.z * size.z),
        mass / 12f * (size.x * size.x + size.z * size.z),
        mass / 12f * (size.x * size.x + size.y * size.y));
}
