namespace Engine.Physics;

/// <summary>What a 2D collision callback receives: the other collider of the contact and how they met.</summary>
public class Collision2D
{
    private readonly ContactPoint2D[] _contacts;

    public Collision2D(Collider2D collider) : this(collider, Array.Empty<ContactPoint2D>())
    {
    }

    internal Collision2D(Collider2D collider, ContactPoint2D[] contacts)
    {
        this.collider = collider;
        _contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of this object relative to the other at the first contact point.</summary>
    public Vector2 relativeVelocity { get; init; }

    public int contactCount => _contacts.Length;

    public ContactPoint2D GetContact(int index) => _contacts[index];
}
