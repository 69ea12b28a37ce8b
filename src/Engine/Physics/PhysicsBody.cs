/*
 * Holds what the simulation knows of one body, apart from its component. Rigidbody writes
 * settings, velocities and pending input here, while PhysicsWorld.Sync sets Live, Removed, Index,
 * Proxies and the inertia. InverseInertiaWorld is a cache built from InertiaDiagonal, Rotation,
 * Frozen and Dynamic, so UpdateInertia has to run after one of them changes and before
 * ApplyImpulse relies on it.
 */
namespace Engine.Physics;

/// <summary>The simulated state of one rigid body (3D or 2D): pose, velocities, mass and pending forces.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Component owner) => Owner = owner;

    public Component Owner { get; }

    public readonly List<PhysicsProxy> Proxies = new();

    public bool Live;
    public bool Removed;
    /// <summary>
    /// Place in the world's body list, renumbered when Sync relinks; it stays 0 on a new body until
    /// then.
    /// </summary>
    public int Index;

    public Vector3 Position;
    public Quaternion Rotation = Quaternion.identity;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public float Mass = 1f;
    public float Drag;
    public float AngularDrag = 0.05f;
    public float GravityScale = 1f;
    public bool UseGravity = true;
    public bool Kinematic;
    public bool Static;
    public float MaxAngularVelocity = 7f;
    public float SleepThreshold = 0.005f;

    /// <summary>Frozen world axes: bits 0–2 position x, y, z; bits 3–5 rotation x, y, z.</summary>
    public int Frozen;

    public bool Sleeping;
    public float SleepTime;
    /// <summary>
    /// Velocity changes with mass already divided out, unlike PendingForce: an impulse of 6 on a
    /// mass of 2 adds 3 here.
    /// </summary>
    public Vector3 PendingVelocity;
    public Vector3 PendingAngular;
    public Vector3 PendingForce;
    public Vector3 PendingTorque;
    public bool HasMoveTarget;
    public Vector3 MoveTarget;
    public bool HasRotationTarget;
    public Quaternion RotationTarget = Quaternion.identity;
    /// <summary>
    /// Rigidbody.position and rotation return the values kept here only while this equals the
    /// transform's WorldPoseStamp; otherwise they read the transform.
    /// </summary>
    public long WrittenStamp = -1;

    /// <summary>The contact step in which this body's colliders were last tested.</summary>
    public int SteppedAt;

    public Vector3 InertiaDiagonal = Vector3.one;
    public Matrix3 InverseInertiaWorld;

    /// <summary>Moves under forces and contacts (not kinematic or static).</summary>
    public bool Dynamic => !Kinematic && !Static;

    /// <summary>
    /// Zero stands for infinite mass, so impulses leave kinematic and static bodies unmoved.
    /// </summary>
    public float InverseMass => Dynamic && Mass > 0f ? 1f / Mass : 0f;

    public Vector3 InverseMassAxes
    {
        get
        {
            var m = InverseMass;
            return new Vector3((Frozen & 1) != 0 ? 0f : m, (Frozen & 2) != 0 ? 0f : m, (Frozen & 4) != 0 ? 0f : m);
        }
    }

    /// <summary>Kinetic energy per unit of mass, the measure the sleep threshold is compared with.</summary>
    public float Energy => 0.5f * (Velocity.sqrMagnitude + AngularVelocity.sqrMagnitude);

    public void WakeUp()
    {
        Sleeping = false;
        // The rest time starts again from zero, otherwise time gathered before the wake-up would
        // still count towards sleep.
        SleepTime = 0f;
    }

    public void UpdateInertia()
    {
        if (!Dynamic)
        {
            InverseInertiaWorld = default;
            return;
        }
        var inv = new Vector3(Inv(InertiaDiagonal.x), Inv(InertiaDiagonal.y), Inv(InertiaDiagonal.z));
        InverseInertiaWorld = Matrix3.Rotated(Rotation, inv);
        // The shift brings the rotation bits down to bits 0–2. A 2D body has Frozen 28, and 28 >>
        // 3 = 3, so x and y are frozen and z stays free.
        InverseInertiaWorld.Freeze(Frozen >> 3);
    }

    /// <summary>
    /// An axis with practically no inertia gets 0, so it does not turn, instead of an infinite
    /// response.
    /// </summary>
    private static float Inv(float v) => v > 1e-9f ? 1f / v : 0f;

    /// <summary>
    /// Adds the spin's share: turning at (0, 0, 2), a point 1 along x from Position gains (0, 2,
    /// 0).
    /// </summary>
    public Vector3 PointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - Position);

    public Vector3 MaskLinear(Vector3 v)
    {
        if ((Frozen & 1) != 0)
        {
            v.x = 0f;
        }
        if ((Frozen & 2) != 0)
        {
            v.y = 0f;
        }
        if ((Frozen & 4) != 0)
        {
            v.z = 0f;
        }
        return v;
    }

    public Vector3 MaskAngular(Vector3 w)
    {
        if ((Frozen & 8) != 0)
        {
            w.x = 0f;
        }
        if ((Frozen & 16) != 0)
        {
            w.y = 0f;
        }
        if ((Frozen & 32) != 0)
        {
            w.z = 0f;
        }
        return w;
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        if (!Dynamic)
        {
            return;
        }
        Velocity += MaskLinear(impulse * InverseMass);
        AngularVelocity += InverseInertiaWorld.Multiply(Vector3.Cross(point - Position, impulse));
    }
}
