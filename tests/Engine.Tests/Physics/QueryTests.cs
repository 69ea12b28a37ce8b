/*
 * Checks rays, sphere casts and overlap queries against small scenes whose distances can be worked
 * out by hand. Most scenes are queried straight after they are built, without a simulation step,
 * so the queries must read current transforms and component states. Together the tests fix the
 * order of results, the limits of distance and mask, the treatment of triggers and what happens to
 * unused buffer entries. The last test compares the scene queries with a plain loop over several
 * hundred colliders.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// The distance is the ray's start minus the shape's extent: the box of size 2 and the sphere
    /// of radius 1 give 5 - 1 = 4, the capsule's side 5 - 0.5 = 4.5 and its cap 5 - 1 = 4. The flat
    /// mesh lies at y = 0, so its distance is the full 5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // name, ray origin, ray direction, expected distance, expected normal
        { "box", new Vector3(0f, 0f, -5f), Vector3.forward, 4f, Vector3.back },
        { "sphere", new Vector3(0f, 0f, -5f), Vector3.forward, 4f, Vector3.back },
        { "capsule-side", new Vector3(-5f, 0f, 0f), Vector3.right, 4.5f, Vector3.left },
        { "capsule-cap", new Vector3(0f, 5f, 0f), Vector3.down, 4f, Vector3.up },
        { "mesh", new Vector3(1f, 5f, 1f), Vector3.down, 5f, Vector3.up },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ARayHitsEachShapeAtItsSurfaceWithItsNormal(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var go = new GameObject(shape);
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().radius = 1f;
                break;
            case "mesh":
                go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Plane);
                go.AddComponent<MeshCollider>();
                break;
            // Both capsule rows land here and rely on the collider's default size, a radius of 0.5
            // and a half height of 1.
            default:
                go.AddComponent<CapsuleCollider>();
                break;
        }

        Assert.True(Engine.Physics.Physics.Raycast(origin, dir, out var hit));

        Assert.Same(go, hit.collider!.gameObject);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(origin + dir * distance, hit.point);
        Assert.Equal(normal, hit.normal);
        Assert.Same(go.transform, hit.transform);
    }

    [Fact]
    public void MaxDistanceMaskTriggersAndStartingInsideDecideWhatAHitIs()
    {
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), Vector3.one);
        wall.layer = 9;
        var zone = Box("Zone", new Vector3(0f, 0f, 2f), Vector3.one);
        zone.GetComponent<BoxCollider>()!.isTrigger = true;

        // The wall's near face is at z = 4.5, so a limit of 4 misses and a limit of exactly 4.5
        // still hits. The mask 1 << 9 admits only the wall's layer, which keeps the nearer zone
        // out of both answers.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.zero, Vector3.forward, 4f, 1 << 9));
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.zero, Vector3.forward, 4.5f, 1 << 9));
        // The mask leaves only the zone, and Ignore drops it because it is a trigger.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.zero, Vector3.forward, 10f, 1 << 0, QueryTriggerInteraction.Ignore));
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 10f));
        Assert.Equal("Zone", hit.collider!.name);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 10f, ~0, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.collider!.name);
        // From inside the zone the ray passes out of it and meets only the wall.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 0f, 2f), Vector3.forward, out hit));
        Assert.Equal("Wall", hit.collider!.name);
        // With the wall disabled nothing lies ahead of the ray, since the zone around its start
        // does not count. A zero direction, tested next, is a miss and not an error.
        wall.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0f, 0f, 2f), Vector3.forward));
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.zero, Vector3.zero));
    }

    [Fact]
    public void AllHitsComeNearestFirstAndNonAllocLeavesStaleEntries()
    {
        // Created far, near, middle, so neither creation order nor its reverse would pass for
        // sorting by distance.
        Box("Far", new Vector3(0f, 0f, 9f), Vector3.one);
        Box("Near", new Vector3(0f, 0f, 3f), Vector3.one);
        Ball("Middle", new Vector3(0f, 0f, 6f));

        var all = Engine.Physics.Physics.RaycastAll(new Ray(Vector3.zero, Vector3.forward));
        Assert.Equal(new[] { "Near", "Middle", "Far" }, all.Select(h => h.collider!.name));

        var stale = new RaycastHit { distance = 99f };
        var buffer = new[] { stale, stale, stale, stale };
        // The surfaces lie at 2.5, 5.5 and 8.5, so a limit of 7 admits two hits. Only the returned
        // count tells which entries are valid; the rest keep their former contents.
        Assert.Equal(2, Engine.Physics.Physics.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.forward), buffer, 7f));
        Assert.Equal("Middle", buffer[1].collider!.name);
        Assert.Equal(99f, buffer[2].distance);
        Assert.Null(buffer[3].collider);
    }

    [Fact]
    public void OverlapsListCollidersInCreationOrderAndKeepStaleEntries()
    {
        // Against a sphere of radius 1 at the origin, the balls C and A come within 0.5 and the
        // underside of box B within 0.9, while Out stays 4.5 away. C is created first, so sorting
        // by name would fail.
        var c = Ball("C", new Vector3(1f, 0f, 0f));
        Ball("A", new Vector3(-1f, 0f, 0f));
        Box("B", new Vector3(0f, 1.4f, 0f), Vector3.one);
        Ball("Out", new Vector3(5f, 0f, 0f));
        c.layer = 3;

        var found = Engine.Physics.Physics.OverlapSphere(Vector3.zero, 1f);
        Assert.Equal(new[] { "C", "A", "B" }, found.Select(x => x.name));
        Assert.Equal(new[] { "A", "B" }, Engine.Physics.Physics.OverlapSphere(Vector3.zero, 1f, ~(1 << 3)).Select(x => x.name));

        var buffer = new Collider[4];
        var marker = found[0];
        buffer[3] = marker;
        Assert.Equal(3, Engine.Physics.Physics.OverlapSphereNonAlloc(Vector3.zero, 1f, buffer));
        Assert.Same(marker, buffer[3]);
        // Two radii of 0.5 touch up to 1.0 between centres: 0.9 overlaps and 2 does not.
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(5f, 0.9f, 0f), 0.5f));
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(5f, 2f, 0f), 0.5f));
    }

    [Fact]
    public void QueriesSeeObjectsWhereTheyAreNowAndForgetDestroyedOnes()
    {
        var ball = Ball("Ball", Vector3.zero);
        Assert.Single(Engine.Physics.Physics.OverlapSphere(Vector3.zero, 0.1f));

        // No step runs between the move and the queries, so a changed transform must reach them at
        // once.
        ball.transform.position = new Vector3(30f, 0f, 0f);
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(Vector3.zero, 0.1f));
        Assert.Single(Engine.Physics.Physics.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f));

        ball.SetActive(false);
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f));
        // Made active again before it is destroyed, so the empty result that follows is due to the
        // destruction and not to the inactive state.
        ball.SetActive(true);
        Object.DestroyImmediate(ball);
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(new Vector3(30f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void ASphereCastStopsWhereTheSphereFirstTouches()
    {
        Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 2f));
        Ball("Beside", new Vector3(1.2f, 0f, 5f), 0.5f);

        // The distance is how far the sphere's centre travels: the wall's face is at z = 9, less
        // the radius 0.5, giving 8.5. The hit point lies on the face itself.
        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.zero, 0.5f, Vector3.forward, out var hit));
        // The sphere grazes "Beside" (centres 1.2 apart, radii sum 1.0: no touch) and stops at the wall.
        Assert.Equal("Wall", hit.collider!.name);
        Assert.Equal(8.5f, hit.distance, 3);
        Assert.Equal(Vector3.back, hit.normal);
        Assert.Equal(9f, hit.point.z, 3);

        // A radius of 0.8 brings the sum to 1.3, more than the 1.2 between centres, so "Beside"
        // now blocks the way. With radius 0.5 and a limit of 8, the cast ends before the wall's
        // 8.5.
        Assert.True(Engine.Physics.Physics.SphereCast(new Ray(Vector3.zero, Vector3.forward), 0.8f, out hit));
        Assert.Equal("Beside", hit.collider!.name);
        Assert.False(Engine.Physics.Physics.SphereCast(new Ray(Vector3.zero, Vector3.forward), 0.5f, 8f));
    }

    [Fact]
    public void ManyCollidersAnswerLikeABruteForceSearch()
    {
        // The fixed seed gives the same scene and queries on each run, so a failure can be
        // repeated.
        var rng = new System.Random(7);
        var all = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var p = new Vector3(rng.Next(-40, 40), rng.Next(-5, 5), rng.Next(-40, 40));
            all.Add(i % 2 == 0 ? Ball("b" + i, p, 0.3f + (float)rng.NextDouble()).GetComponent<Collider>()! : Box("x" + i, p, Vector3.one * 1.5f).GetComponent<Collider>()!);
        }
        for (var k = 0; k < 60; k++)
        {
            var o = new Vector3(rng.Next(-50, 50), rng.Next(-6, 6), rng.Next(-50, 50));
            var d = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            // Asks each collider directly and keeps the nearest. OrderBy is stable, so equal
            // distances favour the collider created first, and the scene query has to break ties
            // alike. With no hit the expected value is null, as hit.collider must be after a miss.
            var expected = all.Select(c => (c, ok: c.Raycast(new Ray(o, d), out var h, 200f), h))
                .Where(x => x.ok).OrderBy(x => x.h.distance).Select(x => x.c).FirstOrDefault();
            Engine.Physics.Physics.Raycast(o, d, out var hit, 200f);
            Assert.Same(expected, hit.collider);
            // 9 is the square of the radius 3. The list stays in creation order, so the comparison
            // checks the order of the overlaps as well as their members.
            var overlaps = all.Where(c => (c.ClosestPoint(o) - o).sqrMagnitude <= 9f).Select(c => c.name);
            Assert.Equal(overlaps, Engine.Physics.Physics.OverlapSphere(o, 3f).Select(c => c.name));
        }
    }
}
