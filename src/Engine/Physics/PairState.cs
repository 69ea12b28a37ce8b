/*
 * Holds one pair's record between steps; ContactTracker pools and reuses it, so Touch clears the
 * contact count, impulse and velocity in each new step.
 */
namespace Engine.Physics;

/// <summary>Two colliders touching (or overlapping, for triggers) across steps.</summary>
internal sealed class PairState
{
    public const int MaxContacts = 4;

    public PhysicsProxy A = null!;
    public PhysicsProxy B = null!;
    public bool Trigger;
    public bool Reported;
    public int SeenStep;
    public int ContactCount;
    public readonly ContactPointData[] Contacts = new ContactPointData[MaxContacts];
    public Vector3 RelativeVelocity;
    public Vector3 Impulse;
}
