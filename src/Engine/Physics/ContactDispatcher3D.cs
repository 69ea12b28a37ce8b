/*
 * Tells both sides of a 3D contact pair that they began, kept or stopped touching. Send splits on
 * the pair's Trigger flag, then serves side A and side B in turn; for each,
 * ContactReceivers.Objects yields up to two objects, and the overloads taking a GameObject call
 * their behaviours. Record builds a side's Collision, and only once CollisionHandlers has found a
 * handler there, so an unobserved contact costs no arrays.
 */
namespace Engine.Physics;

/// <summary>
/// Sends 3D contact events to every behaviour of each collider's object, and of its rigid body's
/// object when that is another one; each side gets the other side's collider.
/// </summary>
internal sealed class ContactDispatcher3D : IContactDispatcher
{
    public void Send(ContactEventKind kind, PairState pair)
    {
        var a = (Collider)pair.A.Source.Component;
        var b = (Collider)pair.B.Source.Component;
        if (pair.Trigger)
        {
            SendTrigger(kind, pair.A, b);
            SendTrigger(kind, pair.B, a);
            return;
        }
        // Pair data is kept as A sees it, so B's record gets it negated: a relative velocity of
        // (0, -3, 0) for A reads (0, 3, 0) for B.
        SendCollision(kind, pair, pair.A, a, b, 1f);
        SendCollision(kind, pair, pair.B, b, a, -1f);
    }

    private static void SendTrigger(ContactEventKind kind, PhysicsProxy side, Collider other)
    {
        ContactReceivers.Objects(side, out var first, out var second);
        SendTrigger(kind, first, other);
        SendTrigger(kind, second, other);
    }

    private static void SendTrigger(ContactEventKind kind, GameObject? go, Collider other)
    {
        // The object can be null here, so this test must stay ahead of the go! below.
        if (!ContactReceivers.HasAny(go))
        {
            return;
        }
        ContactReceivers.Each(go!, (kind, other), static (b, e) =>
        {
            switch (e.kind)
            {
                case ContactEventKind.Enter:
                    b.OnTriggerEnter(e.other);
                    break;
                case ContactEventKind.Stay:
                    b.OnTriggerStay(e.other);
                    break;
                default:
                    b.OnTriggerExit(e.other);
                    break;
            }
        });
    }

    private static void SendCollision(ContactEventKind kind, PairState pair, PhysicsProxy side, Collider self, Collider other, float sign)
    {
        ContactReceivers.Objects(side, out var first, out var second);
        // Receivers that all keep the empty callback would be handed a record for nothing.
        if (!CollisionHandlers.AnyOn(first, kind, twoD: false) && !CollisionHandlers.AnyOn(second, kind, twoD: false))
        {
            return;
        }
        var record = Record(pair, self, other, sign);
        // Both objects receive the same record instance; one without a handler just runs its empty
        // callback.
        SendCollision(kind, first, record);
        SendCollision(kind, second, record);
    }

    private static void SendCollision(ContactEventKind kind, GameObject? go, Collision record)
    {
        if (!ContactReceivers.HasAny(go))
        {
            return;
        }
        ContactReceivers.Each(go!, (kind, record), static (b, e) =>
        {
            switch (e.kind)
            {
                case ContactEventKind.Enter:
                    b.OnCollisionEnter(e.record);
                    break;
                case ContactEventKind.Stay:
                    b.OnCollisionStay(e.record);
                    break;
                default:
                    b.OnCollisionExit(e.record);
                    break;
            }
        });
    }

    /// <summary>
    /// The array is sized by ContactCount, not by the length of pair.Contacts, so no points give an
    /// empty array. Normal, velocity and impulse follow the sign; point and separation do not,
    /// since they are the same from either side.
    /// </summary>
    private static Collision Record(PairState pair, Collider self, Collider other, float sign)
    {
        var contacts = new ContactPoint[pair.ContactCount];
        for (var i = 0; i < contacts.Length; i++)
        {
            var c = pair.Contacts[i];
            contacts[i] = new ContactPoint(c.Point, c.Normal * sign, -c.Depth, self, other);
        }
        return new Collision(other, contacts) { relativeVelocity = pair.RelativeVelocity * sign, impulse = pair.Impulse * sign };
    }
}
