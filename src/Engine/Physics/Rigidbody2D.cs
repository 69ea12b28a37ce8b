/*
 * Gives game code a planar view of one `PhysicsBody`, which the constructor registers with the 2D
 * world. Velocities, forces and targets go straight into the body's 3D fields with x and y
 * carrying movement and z carrying spin. Forces and move targets only collect here; the next
 * `WorldStepper.Step` uses and clears them. Position and rotation go through the transform
 * instead, and the step picks them up from its changed pose stamp.
 */
using Engine.Serialization;

namespace Engine.Physics;

/// <summary>
/// Makes an object move in the x–y plane under forces, gravity (× <see cref="gravityScale"/>) and
/// 2D contacts, on the fixed step, with the same solver as 3D bodies. Angles are in degrees.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _type;

    public Rigidbody2D() => Body = Physics2D.World.AddBody(this);

    internal PhysicsBody Body { get; }

    public RigidbodyType2D bodyType
    {
        get => _type;
        set
        {
            _type = value;
            Body.Kinematic = value == RigidbodyType2D.Kinematic;
            Body.Static = value == RigidbodyType2D.Static;
            Body.WakeUp();
            Physics2D.World.MarkChanged();
        }
    }

    public bool isKinematic
    {
        get => _type == RigidbodyType2D.Kinematic;
        // Setting false makes the body `Dynamic`, even if it was `Static` before.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float mass
    {
        get => Body.Mass;
        set
        {
            // The floor keeps the mass above zero, so the division in `AddForce` stays finite; a
            // mass of 0 is stored as 1e-7.
            Body.Mass = MathF.Max(value, 1e-7f);
            Physics2D.World.MarkChanged();
        }
    }

    public float gravityScale
    {
        get => Body.GravityScale;
        set => Body.GravityScale = value;
    }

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

    public bool freezeRotation
    {
        get => (Body.Frozen & 32) != 0;
        set
        {
            // Changes bit 32 alone, so other frozen bits survive: 8 becomes 40 when set and goes
            // back to 8 when cleared.
            Body.Frozen = value ? Body.Frozen | 32 : Body.Frozen & ~32;
            Body.UpdateInertia();
        }
    }

    [NotStored]
    public Vector2 velocity
    {
        get => Body.Velocity;
        set
        {
            Body.Velocity = new Vector3(value.x, value.y, 0f);
            Body.WakeUp();
        }
    }

    /// <summary>Degrees per second about z.</summary>
    [NotStored]
    public float angularVelocity
    {
        get => Body.AngularVelocity.z * Mathf.Rad2Deg;
        set
        {
            Body.AngularVelocity = Body.MaskAngular(new Vector3(0f, 0f, value * Mathf.Deg2Rad));
            Body.WakeUp();
        }
    }

    [NotStored]
    public Vector2 position
    {
        get => transform.position;
        // Keeps the object's depth. The body is not touched here: `WorldStepper.Prepare` sees the
        // new pose stamp, copies the pose and wakes the body.
        set => transform.position = new Vector3(value.x, value.y, transform.position.z);
    }

    /// <summary>Degrees about z.</summary>
    [NotStored]
    public float rotation
    {
        get => transform.rotation.eulerAngles.z;
        // Replaces the whole rotation, so a tilt about x or y is lost.
        set => transform.rotation = Quaternion.Euler(0f, 0f, value);
    }

    public bool IsSleeping() => Body.Sleeping;

    public void WakeUp() => Body.WakeUp();

    public void Sleep()
    {
        // Pending forces are kept, so a dynamic body that has one wakes again in the next step.
        Body.Sleeping = true;
        Body.Velocity = Vector3.zero;
        Body.AngularVelocity = Vector3.zero;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var f = new Vector3(force.x, force.y, 0f);
        if (mode == ForceMode2D.Impulse)
        {
            // An impulse changes velocity without the time step: 10 on a mass of 2 adds 5. The
            // same value as a force, over a step of 0.02, adds only 0.1.
            Body.PendingVelocity += f / Body.Mass;
        }
        else
        {
            Body.PendingForce += f;
        }
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var t = new Vector3(0f, 0f, torque);
        if (mode == ForceMode2D.Impulse)
        {
            // The inverse inertia depends on the current rotation, so it is refreshed before it
            // converts the impulse.
            Body.UpdateInertia();
            Body.PendingAngular += Body.InverseInertiaWorld.Multiply(t);
        }
        else
        {
            Body.PendingTorque += t;
        }
    }

    public void MovePosition(Vector2 position)
    {
        // The target lasts for one step. A kinematic body gets the velocity that reaches it, so it
        // can push others; a dynamic body is placed on it after solving.
        Body.HasMoveTarget = true;
        Body.MoveTarget = new Vector3(position.x, position.y, transform.position.z);
        Body.WakeUp();
    }

    public void MoveRotation(float angle)
    {
        Body.HasRotationTarget = true;
        Body.RotationTarget = Quaternion.Euler(0f, 0f, angle);
        Body.WakeUp();
    }

    protected internal override void ReleaseResources()
    {
        base.ReleaseResources();
        Physics2D.World.MarkChanged();
    }
}
