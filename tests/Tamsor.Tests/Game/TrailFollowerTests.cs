using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Tamsor.Tests.Game;

public sealed class TrailFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Follower Follower(Transform target)
    {
        var go = new GameObject("Pet");
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 1f;
        var follower = go.AddComponent<Follower>();
        follower.TargetTF = target;
        go.SetActive(true);
        return follower;
    }

    [Fact]
    public void The_body_is_set_up_to_glide_and_a_short_trail_brings_it_to_a_halt()
    {
        var target = new GameObject("Hero").transform;
        var follower = Follower(target);
        Assert.Equal(0f, follower.Rig!.gravityScale);
        Assert.True(follower.Rig.freezeRotation);

        // Two trail points, exactly StopCount: the follower slows to a halt.
        follower.PosList.AddRange([new Vector2(5f, 0f), new Vector2(6f, 0f)]);
        follower.Rig.velocity = new Vector2(3f, 0f);
        target.position = new Vector3(6f, 0f, 0f);
        _host.StepSeconds(2);

        Assert.True(follower.Rig.velocity.magnitude < 0.01f, follower.Rig.velocity.ToString());
    }

    [Fact]
    public void A_long_trail_makes_it_run_and_it_drops_points_as_it_reaches_them()
    {
        var target = new GameObject("Hero").transform;
        var follower = Follower(target);
        for (var x = 1; x <= 20; x++)
        {
            follower.PosList.Add(new Vector2(x, 0f));
        }
        target.position = new Vector3(20f, 0f, 0f);
        Assert.True(follower.Running);
        _host.StepSeconds(1);

        Assert.True(follower.Rig!.velocity.x > 5.5f, follower.Rig.velocity.ToString());
        Assert.True(follower.PosList.Count < 20);
        Assert.All(follower.PosList, p => Assert.True(p.x > follower.transform.position.x));
    }
}
