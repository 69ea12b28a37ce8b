/*
 * Checks which contact callbacks reach which behaviours, and in what order, when bodies touch
 * triggers and solid colliders. Small behaviours nested in the class record or count the
 * callbacks; a test attaches them to objects made by the fixture, runs a number of physics steps
 * and then compares what they gathered. The tests cover passing through, landing, colliders that
 * go away during contact, and pairs that must stay silent.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactEventTests : PhysicsFixture
{
    /// <summary>
    /// Writes each callback down as its kind and the other object's name, so that order and partner
    /// can be compared as plain text.
    /// </summary>
    private sealed class Recorder : GameBehaviour
    {
        public List<string> Events { get; } = new();

        public override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.name);

        public override void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.name);

        public override void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.name);

        public override void OnCollisionEnter(Collision c) => Events.Add("CollisionEnter " + c.gameObject.name);

        public override void OnCollisionStay(Collision c) => Events.Add("CollisionStay " + c.gameObject.name);

        public override void OnCollisionExit(Collision c) => Events.Add("CollisionExit " + c.gameObject.name);
    }

    /// <summary>
    /// Folds runs of equal neighbours into one entry, so a long row of stays counts once. Only
    /// neighbours are merged: a second enter after an exit would still show up.
    /// </summary>
    private static List<string> Compact(List<string> events)
    {
        var result = new List<string>();
        foreach (var e in events)
        {
            if (result.Count == 0 || result[^1] != e)
            {
                result.Add(e);
            }
        }
        return result;
    }

    [Fact]
    public void ABodyPassingThroughATriggerEntersStaysAndExitsOnBothSides()
    {
        Engine.Physics.Physics.gravity = Vector3.zero;
        var zone = Box("Zone", Vector3.zero, new Vector3(2f, 2f, 2f));
        zone.GetComponent<Collider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var ball = Ball("Ball", new Vector3(-3f, 0f, 0f), 0.25f, body: true);
        var ballLog = ball.AddComponent<Recorder>();
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(5f, 0f, 0f);

        // The ball touches the zone after 1.75 m and leaves it after 4.25 m, which is 0.85 s at 5
        // m/s, so 60 steps of 0.02 s cover the whole passage.
        Steps(60);

        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerStay Ball", "TriggerExit Ball" }, Compact(zoneLog.Events));
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerStay Zone", "TriggerExit Zone" }, Compact(ballLog.Events));
        // Inside for (2 + 0.5) m at 5 m/s: 25 steps, the first of them the enter.
        Assert.InRange(zoneLog.Events.Count(e => e.StartsWith("TriggerStay", StringComparison.Ordinal)), 23, 25);
    }

    [Fact]
    public void ALandingBodyCollidesAndTheRigidBodysParentObjectHearsItToo()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<Recorder>();
        var root = new GameObject("Root");
        root.transform.position = new Vector3(0f, 2f, 0f);
        // The body sits on the root and the collider on the child, so one contact has to be
        // reported to both objects.
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<Recorder>();
        var child = Ball("Child", Vector3.zero);
        // The local position of zero is kept, which moves the ball up to the root's height of 2.
        child.transform.SetParent(root.transform, false);
        var childLog = child.AddComponent<Recorder>();

        Steps(40);

        // The ground is told the name of the object with the collider, not that of the object with
        // the Rigidbody.
        Assert.Equal("CollisionEnter Child", groundLog.Events[0]);
        Assert.Equal("CollisionEnter Ground", childLog.Events[0]);
        Assert.Equal("CollisionEnter Ground", rootLog.Events[0]);
        Assert.Contains("CollisionStay Ground", rootLog.Events);
        Assert.DoesNotContain(rootLog.Events, e => e.StartsWith("CollisionExit", StringComparison.Ordinal));
    }

    private class EnterOnly : GameBehaviour
    {
        public int Enters;

        public override void OnCollisionEnter(Collision c) => Enters++;
    }

    // Handles staying through the class it derives from.
    private sealed class StayThroughBase : EnterOnly
    {
    }

    private class StayHandler : GameBehaviour
    {
        public int Stays;

        public override void OnCollisionStay(Collision c) => Stays++;
    }

    private sealed class DerivedStay : StayHandler
    {
    }

    [Fact]
    public void EachCallbackReachesTheBehavioursThatHandleItBesidesOnesThatHandleOthers()
    {
        // Records are made only for callbacks some receiver handles: a handler of one kind next to
        // handlers of others, and one that inherits its handler, must each hear what they handle.
        var ground = Ground();
        var groundEnter = ground.AddComponent<EnterOnly>();
        var ball = Ball("Ball", new Vector3(0f, 1f, 0f), body: true);
        // It has no handler of its own: OnCollisionEnter comes from EnterOnly, so it counts
        // enters. DerivedStay likewise gets OnCollisionStay from StayHandler.
        var ballEnter = ball.AddComponent<StayThroughBase>();
        var ballStay = ball.AddComponent<DerivedStay>();
        var onlyStay = Box("Lid", new Vector3(5f, 0f, 0f), Vector3.one);
        var lidStay = onlyStay.AddComponent<StayHandler>();
        // This ball has no handler, so the pair is reported only because the box without a body
        // below it handles stays.
        Ball("LidBall", new Vector3(5f, 1.2f, 0f), body: true);

        Steps(40);

        Assert.Equal(1, groundEnter.Enters);
        Assert.Equal(1, ballEnter.Enters);
        Assert.True(ballStay.Stays > 10, $"{ballStay.Stays} stays");
        Assert.True(lidStay.Stays > 10, $"{lidStay.Stays} stays");
    }

    [Fact]
    public void TheCollisionRecordTellsWhoHowFastAndWhere()
    {
        Ground();
        var ball = Ball("Ball", new Vector3(0f, 0.6f, 0f), body: true);
        Collision? record = null;
        // Keeps the first record only, so later enters can't replace the one being checked.
        ball.AddComponent<CollisionCatcher>().Caught = c => record ??= c;
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -4f, 0f);

        Steps(3);

        Assert.NotNull(record);
        Assert.Equal("Ground", record!.gameObject.name);
        Assert.Null(record.rigidbody);
        // This is the speed from before the impact, seen from the ball: it started at −4, and the
        // contact has not yet reduced it.
        Assert.True(record.relativeVelocity.y < -3.9f);
        Assert.True(record.contactCount >= 1);
        // Normal and impulse both point up, away from the ground and towards the ball that
        // received the callback.
        Assert.Equal(Vector3.up, record.GetContact(0).normal);
        Assert.True(record.impulse.y > 0f);
    }

    private sealed class CollisionCatcher : GameBehaviour
    {
        public Action<Collision>? Caught { get; set; }

        public override void OnCollisionEnter(Collision collision) => Caught?.Invoke(collision);
    }

    /// <summary>
    /// Each text selects a case in the switch of the test below. A new one needs its own case, as
    /// an unmatched text runs as "destroy object".
    /// </summary>
    public static TheoryData<string> Endings => new() { "disable collider", "deactivate object", "destroy collider", "destroy object" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void AColliderThatGoesAwaySendsItsExits(string ending)
    {
        Engine.Physics.Physics.gravity = Vector3.zero;
        var zone = Box("Zone", Vector3.zero, new Vector3(2f, 2f, 2f));
        zone.GetComponent<Collider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var ground = Ground();
        var groundLog = ground.AddComponent<Recorder>();
        // The ball starts inside the zone and in touch with the ground, so a single ending has to
        // close a trigger pair and a collision pair. Gravity is off, and the slow downward speed
        // pushes it against the ground.
        var ball = Ball("Ball", new Vector3(0f, 0.49f, 0f), body: true);
        var ballLog = ball.AddComponent<Recorder>();
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -0.5f, 0f);
        Steps(5);
        Assert.Contains("TriggerStay Ball", zoneLog.Events);
        Assert.Contains("CollisionStay Ball", groundLog.Events);

        var collider = ball.GetComponent<Collider>()!;
        switch (ending)
        {
            case "disable collider":
                collider.enabled = false;
                break;
            case "deactivate object":
                ball.SetActive(false);
                break;
            case "destroy collider":
                Object.Destroy(collider);
                break;
            default:
                Object.Destroy(ball);
                break;
        }
        // Cleared after the ending, so the exits have to arrive during the following steps and not
        // within the call that ended the contact.
        zoneLog.Events.Clear();
        groundLog.Events.Clear();
        ballLog.Events.Clear();
        Steps(3);

        // A destroy takes effect at the end of the frame, so one more step may still see the pair.
        static string[] Ends(List<string> events) => events.Where(e => !e.Contains("Stay", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "TriggerExit Ball" }, Ends(zoneLog.Events));
        // No stay may follow the exit.
        Assert.Equal("TriggerExit Ball", zoneLog.Events[^1]);
        Assert.Equal(new[] { "CollisionExit Ball" }, Ends(groundLog.Events));
        // The ball's own recorder hears the exits only while its object remains active; once that
        // is deactivated or destroyed, just the other side is told.
        var ownSideHears = ending is "disable collider" or "destroy collider";
        // Sorting and reversing puts the trigger exit before the collision exit, so the order in
        // which the two arrive doesn't matter.
        Assert.Equal(ownSideHears ? new[] { "TriggerExit Zone", "CollisionExit Ground" } : Array.Empty<string>(), Ends(ballLog.Events).OrderBy(e => e, StringComparer.Ordinal).Reverse().ToArray());
    }

    [Fact]
    public void StaticCollidersAndSleepingPairsStayQuiet()
    {
        var zone = Box("Zone", Vector3.zero, new Vector3(2f, 2f, 2f));
        zone.GetComponent<Collider>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        // The wall lies inside the zone, but neither has a body, so their overlap must not raise
        // events.
        Box("Wall", Vector3.zero, Vector3.one);
        Ground();
        var ball = Ball("Ball", new Vector3(5f, 0.5f, 0f), body: true);
        var ballLog = ball.AddComponent<Recorder>();

        Steps(80);

        Assert.Empty(zoneLog.Events);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());
        // The ball is asleep by now. Ten more steps must add neither stays nor an exit, although
        // it still rests on the ground.
        var count = ballLog.Events.Count;
        Steps(10);
        Assert.Equal(count, ballLog.Events.Count);
        Assert.DoesNotContain(ballLog.Events, e => e.StartsWith("CollisionExit", StringComparison.Ordinal));
    }
}
