using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// Makes an object move under forces, gravity and contacts on the fixed step, with its colliders
/// (on the object and on children without a body of their own). Forces wait for the next step.
/// A kinematic body moves only by <see cref="MovePosition"/>/<see cref="MoveRotation"/> (or its
/// transform) and pushes dynamic bodies without being pushed. A body whose kinetic energy per
/// unit of mass stays below <see cref="sleepThreshold"/> for half a second sleeps until something
/// wakes it (a force, a move, a velocity, a moving body touching it).
/// </summary>
public sealed class Rigidbody : Component
{
    public Rigidbody() => Body = Physics.World.AddBody(this);

    internal PhysicsBody Body { get; }

    public float mass
    {
        get => Body.Mass;
        set
        {
            Body.Mass = MathF.Max(value, 1e-7f);
            Physics.World.MarkChanged();
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float drag
    {
        get => Body.Drag;
        set => Body.Drag = MathF.Max(0f, value);
    }

    public float angularDrag
    {
        get => Body.AngularDrag;
        set => Body.AngularDrag = MathF.Max(0f, value);
    }

    public bool useGravity
    {
        get => Body.UseGravity;
        set => Body.UseGravity = value;
    }

    public bool isKinematic
    {
        get => Body.Kinematic;
        set
        {
            Body.Kinematic = value;
            Body.WakeUp();
            Physics.World.MarkChanged();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => (RigidbodyConstraints)(Body.Frozen << 1);
        set
        {
            Body.Frozen = ((int)value >> 1) & 63;
            Body.UpdateInertia();
        }
    }

    public bool freezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Radians per second at most.</summary>
    public float maxAngularVelocity
    {
        get => Body.MaxAngularVelocity;
        set => Body.MaxAngularVelocity = MathF.Max(0f, value);
    }

    public float sleepThreshold
    {
        get => Body.SleepThreshold;
        set => Body.SleepThreshold = MathF.Max(0f, value);
    }

    [NotStored]
    public Vector3 velocity
    {
        get => Body.Velocity;
        set
        {
            Body.Velocity = Body.MaskLinear(value);
            Body.WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    [NotStored]
    public Vector3 angularVelocity
    {
        get => Body.AngularVelocity;
        set
        {
            Body.AngularVelocity = Body.MaskAngular(value);
            Body.WakeUp();
        }
    }

    /// <summary>The body's position as the last step left it (or as set here, which moves the transform at once).</summary>
    [NotStored]
    public Vector3 position
    {
        get => Body.WrittenStamp == transform.WorldPoseStamp ? Body.Position : transform.position;
        set => transform.position = value;
    }

    [NotStored]
    public Quaternion rotation
    {
        get => Body.WrittenStamp == transform.WorldPoseStamp ? Body.Rotation : transform.rotation;
        set => transform.rotation = value;
    }

    public bool IsSleeping() => Body.Sleeping;

    public void Sleep()
    {
        Body.Sleeping = true;
        Body.Velocity = Vector3.zero;
        Body.AngularVelocity = Vector3.zero;
    }

    public void WakeUp() => Body.WakeUp();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                Body.PendingForce += force;
                break;
            case ForceMode.Acceleration:
                Body.PendingForce += force * Body.Mass;
                break;
            case ForceMode.Impulse:
                Body.PendingVelocity += force / Body.Mass;
                break;
            default:
                Body.PendingVelocity += force;
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A torque about world axes; Impulse and VelocityChange act at once on the next step like their force forms.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Body.UpdateInertia();
        switch (mode)
        {
            case ForceMode.Force:
                Body.PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                Body.PendingAngular += torque * Time.fixedDeltaTime;
                break;
            case ForceMode.Impulse:
                Body.PendingAngular += Body.InverseInertiaWorld.Multiply(torque);
                break;
            default:
                Body.PendingAngular += torque;
                break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: the force itself and the torque it makes about the body's position.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - this.position, force), mode);
    }

    /// <summary>
    /// A radial push from <paramref name="explosionPosition"/>, applied at the body's position: its
    /// size is <paramref name="explosionForce"/> × (1 − distance / <paramref name="explosionRadius"/>),
    /// nothing at or beyond the radius, the full force at any distance when the radius is 0 or less.
    /// Its direction is from the centre, lowered by <paramref name="upwardsModifier"/>, to the body
    /// (straight up when they coincide); a negative force pulls toward the centre.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var at = position;
        var distance = Vector3.Distance(at, explosionPosition);
        float scale;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return;
            }
            scale = 1f - distance / explosionRadius;
        }
        else
        {
            scale = 1f;
        }
        var from = explosionPosition - Vector3.up * upwardsModifier;
        var dir = at - from;
        dir = dir.sqrMagnitude < 1e-12f ? Vector3.up : dir.normalized;
        AddForce(dir * (explosionForce * scale), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next step (a kinematic body pushes what is in its way).</summary>
    public void MovePosition(Vector3 position)
    {
        Body.HasMoveTarget = true;
        Body.MoveTarget = position;
        Body.WakeUp();
    }

    public void MoveRotation(Quaternion rotation)
    {
        Body.HasRotationTarget = true;
        Body.RotationTarget = Quaternion.Normalize(rotation);
        Body.WakeUp();
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Body.PointVelocity(worldPoint);

    protected internal override void ReleaseResources()
    {
        base.ReleaseResources();
        Physics.World.MarkChanged();
    }
}
