/*
 * Runs the 3D simulation step by step and checks falling, resting, bouncing, rolling, forces and
 * the things that hold a body back. Each test builds its scene and sets velocities or forces
 * before calling Steps, because they take effect in the steps that follow. Free motion is compared
 * with exact formulas, while contacts get tolerances or thresholds. The force tests switch gravity
 * off so that the velocities they read come from the applied forces alone.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class SimulationTests : PhysicsFixture
{
    [Fact]
    public void AFreeBodyFallsUnderGravityFromTheNextStep()
    {
        var ball = Ball("Ball", new Vector3(0f, 10f, 0f), body: true);
        Steps(50);
        var rb = ball.GetComponent<Rigidbody>()!;
        // Semi-implicit Euler: v = g t, y = y0 + g dt² n(n+1)/2.
        Assert.Equal(-9.81f, rb.velocity.y, 3);
        // For n = 50 the sum n(n+1)/2 is 1275, a drop of about 5.003, so the ball ends near y =
        // 4.997.
        Assert.Equal(10f - 9.81f * Step * Step * 50 * 51 / 2f, ball.transform.position.y, 3);
    }

    /// <summary>
    /// A fall from 40 reaches about 28 units per second, or 0.56 per step. That exceeds the ball's
    /// radius, so a body checked only at the end of each step could skip through the thin mesh.
    /// </summary>
    public static TheoryData<string, float> Drops => new()
    {
        { "ball on box", 3f },
        { "ball from high on box", 40f },
        { "box on box", 3f },
        { "box from high on mesh", 40f },
        { "ball from high on mesh", 40f },
        { "capsule on box", 3f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void AFallingBodyComesToRestOnTheGroundWithoutPassingThrough(string drop, float height)
    {
        if (drop.EndsWith("mesh", StringComparison.Ordinal))
        {
            var plane = new GameObject("Ground");
            plane.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Plane);
            plane.AddComponent<MeshCollider>();
        }
        else
        {
            Ground();
        }
        GameObject body;
        float rest;
        if (drop.StartsWith("ball", StringComparison.Ordinal))
        {
            body = Ball("Body", new Vector3(0.3f, height, 0.2f), body: true);
            rest = 0.5f;
        }
        else if (drop.StartsWith("box", StringComparison.Ordinal))
        {
            body = Box("Body", new Vector3(0.3f, height, 0.2f), Vector3.one, body: true);
            rest = 0.5f;
        }
        else
        {
            // Dropped upright over the origin, the capsule stays standing on its cap, so its
            // centre rests at its half height of 1.
            body = new GameObject("Body");
            body.transform.position = new Vector3(0f, height, 0f);
            body.AddComponent<CapsuleCollider>();
            body.AddComponent<Rigidbody>();
            rest = 1f;
        }
        // The minimum over all the steps also catches a body that sinks into the ground and is
        // pushed out again, which the final position would hide.
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 400; i++)
        {
            Steps(1);
            lowest = MathF.Min(lowest, body.transform.position.y);
        }

        Assert.True(lowest > rest - 0.1f, $"sank to {lowest}");
        Assert.Equal(rest, body.transform.position.y, 1);
        Assert.True(body.GetComponent<Rigidbody>()!.IsSleeping());
    }

    [Fact]
    public void ABouncyBallBouncesAndARollingBallRolls()
    {
        Ground();
        var bouncy = Ball("Bouncy", new Vector3(-5f, 3f, 0f), body: true);
        // Maximum makes the larger bounciness of the two surfaces count, so the ground's own
        // material cannot damp the bounce.
        bouncy.GetComponent<Collider>()!.sharedMaterial = new PhysicsMaterial { bounciness = 1f, bounceCombine = PhysicsMaterialCombine.Maximum };
        var roller = Ball("Roller", new Vector3(5f, 0.5f, 0f), body: true);
        roller.GetComponent<Rigidbody>()!.velocity = new Vector3(2f, 0f, 0f);

        var rose = false;
        var last = bouncy.transform.position.y;
        for (var i = 0; i < 100; i++)
        {
            Steps(1);
            var y = bouncy.transform.position.y;
            // Rising counts only above y = 1, well over the resting height of 0.5, so small
            // corrections at the contact do not pass for a bounce.
            rose |= y > last && y > 1f;
            last = y;
        }

        Assert.True(rose);
        var spin = roller.GetComponent<Rigidbody>()!.angularVelocity;
        // Rolling toward +x spins the ball about −z, at about v / r.
        Assert.True(spin.z < -1f, spin.ToString());
        Assert.True(roller.transform.position.x > 6f);
    }

    [Fact]
    public void ExplosionForceFallsOffLinearlyToNothingAtTheRadius()
    {
        Engine.Physics.Physics.gravity = Vector3.zero;
        var near = Ball("Near", new Vector3(1f, 0f, 0f), body: true).GetComponent<Rigidbody>()!;
        var half = Ball("Half", new Vector3(0f, 0f, 2f), body: true).GetComponent<Rigidbody>()!;
        var edge = Ball("Edge", new Vector3(-4f, 0f, 0f), body: true).GetComponent<Rigidbody>()!;
        var pulled = Ball("Pulled", new Vector3(0f, 3f, 0f), body: true).GetComponent<Rigidbody>()!;

        // The strength is 10 × (1 - distance / 4), measured to the ball's centre: 7.5 at distance
        // 1, 5 at distance 2 and 0 at distance 4.
        near.AddExplosionForce(10f, Vector3.zero, 4f, 0f, ForceMode.VelocityChange);
        half.AddExplosionForce(10f, Vector3.zero, 4f, 0f, ForceMode.VelocityChange);
        edge.AddExplosionForce(10f, Vector3.zero, 4f, 0f, ForceMode.VelocityChange);
        pulled.AddExplosionForce(-10f, Vector3.zero, 4f);
        Steps(1);

        Assert.Equal(new Vector3(7.5f, 0f, 0f), near.velocity);
        Assert.Equal(new Vector3(0f, 0f, 5f), half.velocity);
        Assert.Equal(Vector3.zero, edge.velocity);
        // A force of 10 × 0.25 for one step on a mass of 1, toward the centre.
        Assert.Equal(-2.5f * Step, pulled.velocity.y, 5);
    }

    [Fact]
    public void ForceModesScaleByMassAndStepAsDocumented()
    {
        Engine.Physics.Physics.gravity = Vector3.zero;
        // The balls stand 3 apart with radius 0.5, so no contact disturbs the velocities.
        var bodies = Enumerable.Range(0, 4).Select(i =>
        {
            var rb = Ball("B" + i, new Vector3(i * 3f, 0f, 0f), body: true).GetComponent<Rigidbody>()!;
            rb.mass = 2f;
            return rb;
        }).ToArray();
        bodies[0].AddForce(Vector3.right * 10f, ForceMode.Force);
        bodies[1].AddForce(Vector3.right * 10f, ForceMode.Acceleration);
        bodies[2].AddForce(Vector3.right * 10f, ForceMode.Impulse);
        bodies[3].AddForce(Vector3.right * 10f, ForceMode.VelocityChange);
        Steps(1);

        // Force is divided by the mass and multiplied by the step (0.1), Acceleration only by the
        // step (0.2), Impulse is only divided by the mass (5), and VelocityChange is taken as it
        // is (10).
        Assert.Equal(10f / 2f * Step, bodies[0].velocity.x, 5);
        Assert.Equal(10f * Step, bodies[1].velocity.x, 5);
        Assert.Equal(5f, bodies[2].velocity.x, 5);
        Assert.Equal(10f, bodies[3].velocity.x, 5);
    }

    [Fact]
    public void ConstraintsKinematicBodiesAndTheLayerMatrixHoldBodiesBack()
    {
        Ground();
        var frozen = Ball("Frozen", new Vector3(-5f, 5f, 0f), body: true).GetComponent<Rigidbody>()!;
        frozen.constraints = RigidbodyConstraints.FreezePositionY;
        frozen.velocity = new Vector3(1f, 0f, 0f);
        var pusher = Box("Pusher", new Vector3(0f, 0.5f, 0f), Vector3.one, body: true).GetComponent<Rigidbody>()!;
        pusher.isKinematic = true;
        // The boxes start with a gap of 0.2 between their faces, so the pusher first has to close
        // it.
        var pushed = Box("Pushed", new Vector3(1.2f, 0.5f, 0f), Vector3.one, body: true);
        var ghost = Ball("Ghost", new Vector3(5f, 3f, 0f), body: true);
        ghost.layer = 8;
        Engine.Physics.Physics.IgnoreLayerCollision(0, 8);

        for (var i = 0; i < 50; i++)
        {
            // The target moves 0.05 per step, and each step carries the kinematic body to it,
            // ending at x = 2.5.
            pusher.MovePosition(new Vector3(0.05f * (i + 1), 0.5f, 0f));
            Steps(1);
        }

        Assert.Equal(5f, frozen.transform.position.y, 4);
        Assert.True(frozen.transform.position.x > -4.2f);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0f), pusher.transform.position);
        // Boxes in contact have centres 1 apart, which puts the pushed one at about 3.5; the limit
        // of 3.3 allows some overlap.
        Assert.True(pushed.transform.position.x > 3.3f, pushed.transform.position.ToString());
        // The ground is on layer 0, so the ghost on layer 8 falls through it: about 5 units in 1
        // s, from y = 3 to about -2.
        Assert.True(ghost.transform.position.y < -1f);
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(8, 0));
    }
}
