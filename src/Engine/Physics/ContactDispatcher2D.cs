/*
 * Delivers one 2D contact event to both sides of a pair, side A first. A trigger pair passes on
 * just the other collider; a collision pair gets a Collision2D record, built once per side and
 * shared by that side's receiver objects. Contact data is stored as A sees it, so a sign of 1 or
 * -1 turns it for the side being told. ContactReceivers names the objects and visits their
 * behaviours.
 */
namespace Engine.Physics;

/// <summary>Sends 2D contact events (OnTrigger…2D, OnCollision…2D) the way the 3D dispatcher sends its own.</summary>
internal sealed class ContactDispatcher2D : IContactDispatcher
{
    /// <summary>
    /// Both sources must be Collider2D components, or the casts throw before anything is sent.
    /// </summary>
    public void Send(ContactEventKind kind, PairState pair)
    {
        var a = (Collider2D)pair.A.Source.Component;
        var b = (Collider2D)pair.B.Source.Component;
        if (pair.Trigger)
        {
            SendTrigger(kind, pair.A, b);
            SendTrigger(kind, pair.B, a);
            return;
        }
        SendCollision(kind, pair, pair.A, a, b, 1f);
        SendCollision(kind, pair, pair.B, b, a, -1f);
    }

    private static void SendTrigger(ContactEventKind kind, PhysicsProxy side, Collider2D other)
    {
        ContactReceivers.Objects(side, out var first, out var second);
        SendTrigger(kind, first, other);
        SendTrigger(kind, second, other);
    }

    private static void SendTrigger(ContactEventKind kind, GameObject? go, Collider2D other)
    {
        if (!ContactReceivers.HasAny(go))
        {
            return;
        }
        // The static lambda captures nothing: kind and collider travel in the tuple, which avoids
        // allocating a closure for each call.
        ContactReceivers.Each(go!, (kind, other), static (b, e) =>
        {
            switch (e.kind)
            {
                case ContactEventKind.Enter:
                    b.OnTriggerEnter2D(e.other);
                    break;
                case ContactEventKind.Stay:
                    b.OnTriggerStay2D(e.other);
                    break;
                default:
                    b.OnTriggerExit2D(e.other);
                    break;
            }
        });
    }

    private static void SendCollision(ContactEventKind kind, PairState pair, PhysicsProxy side, Collider2D self, Collider2D other, float sign)
    {
        ContactReceivers.Objects(side, out var first, out var second);
        // Receivers that all keep the empty callback would be handed a record for nothing.
        if (!CollisionHandlers.AnyOn(first, kind, twoD: true) && !CollisionHandlers.AnyOn(second, kind, twoD: true))
        {
            return;
        }
        var contacts = new ContactPoint2D[pair.ContactCount];
        for (var i = 0; i < contacts.Length; i++)
        {
            var c = pair.Contacts[i];
            // A stored depth is positive for overlap, while separation is negative: a depth of
            // 0.02 becomes -0.02, and a gap stored as -0.01 becomes 0.01.
            contacts[i] = new ContactPoint2D(c.Point, c.Normal * sign, -c.Depth, self, other);
        }
        var record = new Collision2D(other, contacts) { relativeVelocity = pair.RelativeVelocity * sign };
        SendCollision(kind, first, record);
        SendCollision(kind, second, record);
    }

    private static void SendCollision(ContactEventKind kind, GameObject? go, Collision2D record)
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
                    b.OnCollisionEnter2D(e.record);
                    break;
                case ContactEventKind.Stay:
                    b.OnCollisionStay2D(e.record);
                    break;
                // Whatever is neither Enter nor Stay is delivered as an exit.
                default:
                    b.OnCollisionExit2D(e.record);
                    break;
            }
        });
    }
}
