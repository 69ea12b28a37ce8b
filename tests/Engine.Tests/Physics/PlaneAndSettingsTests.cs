/*
 * Checks 2D bodies and queries, the loading of physics settings from JSON, and the picking of 3D
 * colliders under a pointer. The 2D tests build a scene, run a number of fixed steps and compare
 * resting places, velocities and the callbacks that Recorder2D wrote down. The settings test reads
 * the result back through the static physics classes, and the raycaster test asks the event system
 * for its sorted hits.
 */
using Engine.EventSystems;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class PlaneAndSettingsTests : PhysicsFixture
{
    /// <summary>
    /// Keeps callbacks as text in the order they arrive, so one comparison covers the kind, the
    /// other object, the order and the absence of extra events.
    /// </summary>
    private sealed class Recorder2D : GameBehaviour
    {
        public List<string> Events { get; } = new();

        public override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter2D " + other.name);

        public override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit2D " + other.name);

        public override void OnCollisionEnter2D(Collision2D c) => Events.Add("CollisionEnter2D " + c.gameObject.name);
    }

    private static GameObject Box2D(string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    [Fact]
    public void A2DBodyFallsThroughATriggerOntoTheFloorAndComesToRest()
    {
        var floor = Box2D("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var floorLog = floor.AddComponent<Recorder2D>();
        var zone = Box2D("Zone", new Vector2(0f, 3f), new Vector2(4f, 1f));
        zone.GetComponent<Collider2D>()!.isTrigger = true;
        var zoneLog = zone.AddComponent<Recorder2D>();
        var ball = new GameObject("Ball");
        // The z of 5 lies off the plane of the other objects: 2D contacts must ignore it and the
        // simulation must leave it unchanged.
        ball.transform.position = new Vector3(0.2f, 6f, 5f);
        ball.AddComponent<CircleCollider2D>().radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;

        Steps(200);

        Assert.Equal(new[] { "TriggerEnter2D Ball", "TriggerExit2D Ball" }, zoneLog.Events);
        Assert.Equal("CollisionEnter2D Ball", floorLog.Events[0]);
        Assert.Equal(0.5f, ball.transform.position.y, 2);
        Assert.Equal(5f, ball.transform.position.z);
        Assert.Equal(0f, rb.angularVelocity);

        // The zone spans y 2.5 to 3.5, so a ray from y = 10 meets it first; 2D queries count
        // triggers by default.
        Assert.Same(zone.GetComponent<Collider2D>(), Physics2D.Raycast(new Vector2(0.2f, 10f), Vector2.down).collider);
        // Starting at y = 2, below the zone, the ray meets the top of the resting ball at y = 1.
        // That is distance 1, and 1 / 20 of the maximum length gives the fraction 0.05.
        var hit = Physics2D.Raycast(new Vector2(0.2f, 2f), Vector2.down, 20f);
        Assert.True(hit);
        Assert.Same(ball.GetComponent<Collider2D>(), hit.collider);
        Assert.Equal(1f, hit.distance, 2);
        Assert.Equal(Vector2.up, hit.normal);
        Assert.Equal(0.05f, hit.fraction, 2);
        // At x = 5 only the floor is in reach: the ball rests near x = 0.2 and the zone ends at x
        // = 2, so the circle at y = 3 finds nothing.
        Assert.Same(floor.GetComponent<Collider2D>(), Physics2D.OverlapCircle(new Vector2(5f, 0f), 0.1f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(5f, 3f), 0.1f));
        // Starting inside a collider hits it at once.
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(5f, -0.5f), Vector2.right).distance);
        // The 3D query follows the same line down and must not see 2D colliders.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0.2f, 10f, 0f), Vector3.down));
    }

    [Fact]
    public void A2DImpulseAndGravityScaleMoveTheBody()
    {
        var go = new GameObject("Puck");
        go.AddComponent<CircleCollider2D>();
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0f;
        rb.mass = 2f;
        // An impulse of 4 on a mass of 2 gives 2 units per second; 50 steps last 1 s, so the body
        // ends at x = 2.
        rb.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        Steps(50);

        Assert.Equal(new Vector2(2f, 0f), rb.velocity);
        Assert.Equal(2f, go.transform.position.x, 3);
        Assert.Equal(0f, go.transform.position.y);
    }

    [Fact]
    public void TheProjectSettingsSetGravityAndTheLayerMatrix()
    {
        // An ignored pair may name its layers or number them, and it holds in both orders: [3, 4]
        // is read back below as (4, 3).
        ProjectSettingsFile.Apply("""
            { "layers": { "8": "Ghost" },
              "physics": { "gravity": [0, -2, 0], "ignoredLayerCollisions": [["Ghost", "Default"], [3, 4]] },
              "physics2D": { "gravity": [1, 0] } }
            """);

        Assert.Equal(new Vector3(0f, -2f, 0f), Engine.Physics.Physics.gravity);
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(0, 8));
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(4, 3));
        Assert.False(Engine.Physics.Physics.GetIgnoreLayerCollision(0, 4));
        Assert.Equal(new Vector2(1f, 0f), Physics2D.gravity);

        // A layer name that the settings do not define is rejected with a FormatException.
        Assert.Throws<FormatException>(() => ProjectSettingsFile.Apply("""{ "physics": { "ignoredLayerCollisions": [["Nowhere", 1]] } }"""));
    }

    [Fact]
    public void TheCameraRaycasterFindsColliderObjectsUnderThePointerNearestFirst()
    {
        var cam = new GameObject("Camera");
        cam.transform.position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        cam.AddComponent<PhysicsRaycaster>();
        var system = new GameObject("Events").AddComponent<EventSystem>();
        // Back is created before Front, so the expected order can come only from sorting by
        // distance.
        Box("Back", new Vector3(0f, 0f, 3f), Vector3.one);
        Box("Front", Vector3.zero, Vector3.one);
        Box("Aside", new Vector3(8f, 0f, 0f), Vector3.one);
        Steps(1);

        var results = new List<RaycastResult>();
        system.RaycastAll(new PointerEventData(system) { position = new Vector2(640f, 360f) }, results);

        Assert.Equal(new[] { "Front", "Back" }, results.Select(r => r.gameObject!.name));
        // From the near clip plane, where the pointer's ray starts.
        Assert.Equal(9.2f, results[0].distance, 3);
        Assert.Equal(Vector3.back, results[0].worldNormal);
    }
}
