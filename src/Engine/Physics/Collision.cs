namespace Engine;

/// <summary>What a 3D collision callback receives: the other collider of the contact.</summary>
public class Collision
{
    public Collision(Collider collider) => this.collider = collider;

    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Speed of the two bodies towards each other at the contact.</summary>
    public Vector3 relativeVelocity { get; init; }
}
