namespace Engine;

/// <summary>What a 2D collision callback receives: the other collider of the contact.</summary>
public class Collision2D
{
    public Collision2D(Collider2D collider) => this.collider = collider;

    public Collider2D collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Vector2 relativeVelocity { get; init; }
}
