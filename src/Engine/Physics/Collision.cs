namespace Engine.Physics;

/// <summary>What a 3D collision callback receives: the other collider of the contact and how they met.</summary>
public class Collision
{
    private readonly ContactPoint[] _contacts;

    public Collision(Collider collider) : this(collider, Array.Empty<ContactPoint>())
    {
    }

    internal Collision(Collider collider, ContactPoint[] contacts)
    {
        this.collider = collider;
        _contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>The other object's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of this object relative to the other at the first contact point, before the step resolved it.</summary>
    public Vector3 relativeVelocity { get; init; }

    /// <summary>Total impulse of the contact over the step, pushing this object away from the other.</summary>
    public Vector3 impulse { get; init; }

    public int contactCount => _contacts.Length;

    public ContactPoint[] contacts => (ContactPoint[])_contacts.Clone();

    public ContactPoint GetContact(int index) => _contacts[index];
}
