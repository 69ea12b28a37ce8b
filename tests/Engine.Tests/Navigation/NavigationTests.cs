/*
 * Checks the navigation mesh from building to walking: sampling points, finding paths, casting
 * rays, moving an agent and reading the content format. The arena tests build a small scene out of
 * physics boxes, hand the result to the static NavMesh and then query it, so the data must be
 * added before the first query. Their expected coordinates follow from the box sizes and the agent
 * radius. The format test writes two polygons by hand instead and passes them through JSON and the
 * content loader.
 */
using Engine.Content;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavigationTests : PhysicsFixture
{
    /// <summary>A 20 × 20 ground with a 2 × 2 × 8 wall across the middle (x from −4 to 4 at z = 0) and a raised island far away.</summary>
    private static NavMeshData BuildArena()
    {
        Ground();
        Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 2f));
        Box("Island", new Vector3(30f, 5f, 30f), new Vector3(4f, 1f, 4f));
        // The radius pulls the walkable borders back by 0.5, two cells: the ground's edge from 10
        // to 9.5, the wall's sides from z = ±1 to ±1.5 and its ends from x = ±4 to ±4.5. The other
        // tests count on these numbers.
        return NavMeshBuilder.BuildFromScene(new NavMeshBuildSettings { agentRadius = 0.5f, cellSize = 0.25f });
    }

    [Fact]
    public void TheBuiltMeshCoversTheGroundButKeepsTheRadiusFromWallsAndEdges()
    {
        NavMesh.AddNavMeshData(BuildArena());

        // The point hangs 3 above the ground and the reach is 5, so the hit lies straight below
        // it.
        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 3f, 5f), out var hit, 5f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(5f, 0f, 5f), hit.position);
        Assert.Equal(3f, hit.distance, 3);
        // Beside the wall the nearest walkable point is the radius away from it.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 1.1f), out hit, 2f, NavMesh.AllAreas));
        Assert.Equal(1.5f, hit.position.z, 2);
        Assert.True(NavMesh.SamplePosition(new Vector3(30f, 6f, 30f), out hit, 2f, NavMesh.AllAreas));
        // The island's box is centred at y = 5 and is 1 high, so its top is at 5.5.
        Assert.Equal(5.5f, hit.position.y, 3);
        Assert.False(NavMesh.SamplePosition(new Vector3(50f, 0f, 0f), out _, 5f, NavMesh.AllAreas));
        // The middle of the wall is 1.5 from the nearest walkable ground, which is more than the
        // reach of 1.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 1f, NavMesh.AllAreas));
    }

    [Fact]
    public void APathGoesRoundTheWallAndAnUnreachableTargetGivesAPartialPath()
    {
        NavMesh.AddNavMeshData(BuildArena());
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        // Start, two wall corners and end. Both ways round are equally long, so either side is
        // accepted: the sign of c[1].x is ignored and c[2] only has to be on the same side.
        Assert.Equal(4, c.Length);
        Assert.Equal(new Vector3(0f, 0f, -5f), c[0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), c[^1]);
        // The corners are the wall's ends grown by the radius.
        Assert.Equal(4.5f, MathF.Abs(c[1].x), 2);
        Assert.Equal(-1.5f, c[1].z, 2);
        Assert.Equal(c[1].x, c[2].x, 3);
        Assert.Equal(1.5f, c[2].z, 2);

        // A partial path still returns true, so a caller has to read the status to learn that the
        // target was not reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(30f, 6f, 30f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The end is the reachable point nearest the island: the ground's corner, the radius in.
        Assert.Equal(new Vector3(9.5f, 0f, 9.5f), path.corners[^1]);

        // With no mesh near the target the call returns false, and the corners left by the search
        // before must be gone.
        Assert.False(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(60f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
    }

    [Fact]
    public void AReusedPathGivesTheCornersOfAFreshOneAndCopiesHandedOutStayAsTheyWere()
    {
        // A path keeps its corner array between searches: round the wall, straight, invalid,
        // straight again and round the wall again must match a new path each time.
        NavMesh.AddNavMeshData(BuildArena());
        var reused = new NavMeshPath();
        var trips = new (Vector3 From, Vector3 To)[]
        {
            (new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f)),
            (new Vector3(-6f, 0f, -5f), new Vector3(6f, 0f, -6f)),
            (new Vector3(0f, 0f, -5f), new Vector3(60f, 0f, 0f)),
            (new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, -5f)),
            (new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, -5f)),
        };
        Vector3[]? firstCopy = null;
        foreach (var (from, to) in trips)
        {
            var fresh = new NavMeshPath();
            Assert.Equal(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, fresh), NavMesh.CalculatePath(from, to, NavMesh.AllAreas, reused));
            Assert.Equal(fresh.status, reused.status);
            Assert.Equal(fresh.corners, reused.corners);
            // Only the first trip sets this. That trip ends at z = 5 and the last one starts
            // there, so a copy that shared the path's own storage would come out reversed below.
            firstCopy ??= reused.corners;
        }
        Assert.Equal(new Vector3(0f, 0f, -5f), firstCopy![0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), firstCopy[^1]);
    }

    [Fact]
    public void ARayOverTheMeshStopsAtTheFirstBorder()
    {
        NavMesh.AddNavMeshData(BuildArena());

        // True means that a border was hit. From z = −5 to the border at −1.5 is 3.5, and the
        // normal points back towards the start.
        Assert.True(NavMesh.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), out var hit, NavMesh.AllAreas));
        Assert.Equal(-1.5f, hit.position.z, 3);
        Assert.Equal(Vector3.back, hit.normal);
        Assert.Equal(3.5f, hit.distance, 3);
        Assert.False(NavMesh.Raycast(new Vector3(-8f, 0f, -5f), new Vector3(8f, 0f, -5f), out hit, NavMesh.AllAreas));
        Assert.False(hit.hit);
    }

    [Fact]
    public void AnAgentWalksRoundTheWallToItsDestinationAndStops()
    {
        NavMesh.AddNavMeshData(BuildArena());
        var go = new GameObject("Agent");
        go.transform.position = new Vector3(0f, 0f, -5f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 4f;
        Steps(1);

        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 5f)));
        // The path is there as soon as the call returns, with no step in between.
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        // The straight line is 10 long; round the wall it is about 5.7 + 3 + 5.7 = 14.4, so more
        // than 10 shows that the distance is measured along the path.
        var start = agent.remainingDistance;
        Assert.True(start > 10f);
        var closest = float.PositiveInfinity;
        for (var i = 0; i < 400; i++)
        {
            Steps(1);
            // Only positions beside the wall count, with |z| below 1.4; elsewhere infinity leaves
            // the minimum as it was. The check after the loop allows 0.1 of slack on the border at
            // 4.5.
            closest = MathF.Min(closest, MathF.Abs(go.transform.position.z) < 1.4f ? MathF.Abs(go.transform.position.x) : float.PositiveInfinity);
        }

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 5f), go.transform.position) < 1e-3f, go.transform.position.ToString("F4"));
        Assert.Equal(0f, agent.remainingDistance, 3);
        Assert.Equal(Vector3.zero, agent.velocity);
        Assert.True(closest >= 4.4f, $"crossed the wall's line at x = {closest}");

        // Warp puts the agent on the mesh below the given point, so y goes from 1.5 to 0.
        Assert.True(agent.Warp(new Vector3(7f, 1.5f, 7f)));
        Assert.Equal(new Vector3(7f, 0f, 7f), go.transform.position);
        Assert.False(agent.hasPath);
        Assert.False(agent.SetDestination(new Vector3(60f, 0f, 0f)));
    }

    [Fact]
    public void TheContentFormatRoundTripsAndBadDataIsRefused()
    {
        // A square from x = 0 to 1 in area 0 and a triangle with its tip at x = 2 in area 3. They
        // share the edge between vertices 2 and 3, which is what lets a path cross from one to the
        // other.
        var data = new NavMeshData(
            new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0.5f) },
            new[] { new[] { 0, 1, 2, 3 }, new[] { 3, 2, 4 } },
            new[] { 0, 3 });
        var back = NavMeshData.FromJson(data.ToJson());
        Assert.Equal(data.vertices, back.vertices);
        Assert.Equal(new[] { 0, 3 }, back.areas);
        NavMesh.AddNavMeshData(back);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0.1f, 0f, 0.5f), new Vector3(1.8f, 0f, 0.5f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Leaving area 3 out of the mask cuts the triangle off.
        Assert.True(NavMesh.CalculatePath(new Vector3(0.1f, 0f, 0.5f), new Vector3(0.9f, 0f, 0.5f), ~(1 << 3), path));
        // Both ends lie in the square, so the path stays complete without area 3.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        // The polygon names vertices 1 and 2 while only vertex 0 exists; the next text is cut off
        // before its closing brace.
        Assert.Throws<FormatException>(() => NavMeshData.FromJson("{\"vertices\": [[0,0,0]], \"polygons\": [[0, 1, 2]]}"));
        Assert.Throws<FormatException>(() => NavMeshData.FromJson("{\"vertices\": []"));
        Assert.True(ContentTypes.TryGet("navmesh", out var loader));
        // Through the loader, bad data surfaces as a ContentException and not as the
        // FormatException of FromJson.
        Assert.Throws<ContentException>(() => loader.Load(new AssetSource("Nav/Bad", "navmesh", "Bad.navmesh", "[1]"u8.ToArray(), _ => null)));
        Assert.IsType<NavMeshData>(loader.Load(new AssetSource("Nav/Good", "navmesh", "Good.navmesh", System.Text.Encoding.UTF8.GetBytes(data.ToJson()), _ => null)));

        NavMesh.RemoveAllNavMeshData();
        Assert.False(NavMesh.SamplePosition(Vector3.zero, out _, 1f, NavMesh.AllAreas));
    }
}
