/*
 * Exercises four separate skill components: a lightning that hops along a chain of targets, an
 * angle calculation, a launcher that throws copies, and a bullet that flies a curve. Only the
 * lightning needs a script; its Lua function notes each reported target, so Calls shows which hops
 * happened and in what order. The other tests read transforms, velocities or log lines directly.
 * Time moves only through Host.Step and Host.StepSeconds, so checks made in the middle of a chain
 * or flight depend on the delays set beforehand.
 */
using System.Reflection;
using Engine;
using Engine.Physics;
using Engine.Tweening;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

public sealed class SkillComponentTests : BindingFixture
{
    private static Transform Target(string name, float x) => new GameObject(name) { transform = { position = new Vector3(x, 0f, 0f) } }.transform;

    /// <summary>A lightning with its script table noting every reported target, and the template's copy found by name.</summary>
    private SkillLightning Lightning(float invokeDelay = 0.5f)
    {
        Class("Lightning", "SkillLightningDamage = function(self, name) note(name) end");
        var template = new GameObject("Bolt");
        var ends = new GameObject("Ends");
        // The tests reach the two end points as child 0 and then "A" or "B", so this nesting must
        // stay as it is.
        ends.transform.SetParent(template.transform, false);
        new GameObject("A").transform.SetParent(ends.transform, false);
        new GameObject("B").transform.SetParent(ends.transform, false);
        var go = new GameObject("Chain");
        go.SetActive(false);
        var lightning = go.AddComponent<SkillLightning>();
        // The template and the delay are set while the object is still inactive, before Bind
        // attaches the script.
        lightning.Skill = template;
        lightning.invokeDelay = invokeDelay;
        Bind(go, "Lightning");
        return lightning;
    }

    /// <summary>
    /// The first target is only the starting point: three targets give T1 and T2, and a single one
    /// reports nothing. The bolt must still be destroyed in every case.
    /// </summary>
    [Theory]
    [InlineData(3, "T1|T2")]
    [InlineData(2, "T1")]
    [InlineData(1, "")]
    public void A_chain_reports_every_target_after_the_first_one_hop_at_a_time_then_ends(int targets, string reported)
    {
        var lightning = Lightning();
        var chain = Enumerable.Range(0, targets).Select(i => Target("T" + i, i * 2f)).ToArray();
        // Taken before playing, because the last assertion needs a reference to the bolt after the
        // chain has destroyed it.
        var bolt = lightning.Skill!;

        lightning.LuaCallPlay(chain);
        // Half of the 0.5 s hop delay, so the first hop has happened and the second has not.
        Host.StepSeconds(0.25);
        if (targets > 1)
        {
            Assert.Equal("T1", Calls);
            // The targets stand at y = 0, and the bolt's ends are expected one unit above them.
            Assert.Equal(new Vector3(0f, 1f, 0f), bolt.transform.GetChild(0).Find("A")!.position);
            Assert.Equal(new Vector3(2f, 1f, 0f), bolt.transform.GetChild(0).Find("B")!.position);
        }
        Host.StepSeconds(2);

        Assert.Equal(reported, Calls);
        Assert.False(Object.IsAlive(bolt));
    }

    [Fact]
    public void A_target_destroyed_mid_chain_ends_it_and_the_rest_are_not_reported()
    {
        var lightning = Lightning();
        var chain = Enumerable.Range(0, 4).Select(i => Target("T" + i, i * 2f)).ToArray();
        lightning.LuaCallPlay(chain);
        Host.StepSeconds(0.2);
        // T2 goes before its hop is due. T3 is still alive, but the chain must stop at the gap
        // rather than skip over it.
        Object.Destroy(chain[2].gameObject);
        Host.StepSeconds(2);

        Assert.Equal("T1", Calls);
        Assert.False(Object.IsAlive(lightning.Skill));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Playing_again_during_a_chain_keeps_one_hop_scheduled()
    {
        var lightning = Lightning();
        var chain = Enumerable.Range(0, 3).Select(i => Target("T" + i, i * 2f)).ToArray();
        lightning.LuaCallPlay(chain);
        Host.StepSeconds(0.1);
        // Comes at 0.1 s, while the next hop is still waiting. Starting over would note T1 twice,
        // and a second schedule would repeat later hops.
        lightning.LuaCallPlay(chain);
        Host.StepSeconds(3);

        // The second play goes on from where the chain was; hops never double up.
        Assert.Equal("T1|T2", Calls);
    }

    [Fact]
    public void The_angle_turns_a_position_by_its_sine_and_cosine_and_names_the_quadrant()
    {
        var bomb = new GameObject("Bomb").AddComponent<Splitbomb>();
        // The method is private and found by name, so renaming it breaks this test at run time,
        // not at compile time.
        var turn = typeof(Splitbomb).GetMethod("AngleChangePos", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var logged = new List<string>();
        Application.logMessageReceived += (text, _, _) => logged.Add(text);

        var at90 = (Vector3)turn.Invoke(bomb, [90f, new Vector3(2f, 3f, 4f)])!;
        var at225 = (Vector3)turn.Invoke(bomb, [225f, new Vector3(2f, 3f, 4f)])!;

        // x is multiplied by the sine and z by the cosine, while y is kept: at 90 degrees 2 · 1 =
        // 2 and 4 · 0 = 0, at 225 degrees 2 · -0.707 = -√2 and 4 · -0.707 = -2√2.
        Assert.Equal(2f, at90.x, 5);
        Assert.Equal(3f, at90.y);
        Assert.Equal(0f, at90.z, 5);
        Assert.Equal(-MathF.Sqrt(2f), at225.x, 5);
        Assert.Equal(-2f * MathF.Sqrt(2f), at225.z, 5);
        // Each call logs two lines, the angle and then the quadrant, so the second call's quadrant
        // line is at index 3.
        Assert.Equal("angle:  90", logged[0]);
        Assert.StartsWith("num :1    (2 , 3, ", logged[1], StringComparison.Ordinal);
        Assert.StartsWith("num :2    (", logged[3], StringComparison.Ordinal);
    }

    [Fact]
    public void A_launch_without_tilt_throws_every_copy_straight_up()
    {
        var template = new GameObject("Gem");
        // The copies take this setting over, so gravity does not eat into the upward speed during
        // the three steps.
        template.AddComponent<Rigidbody>().useGravity = false;
        template.transform.position = new Vector3(100f, 0f, 0f);
        var launcher = new GameObject("Launcher").AddComponent<BaoshiLauncher>();
        launcher.transform.position = new Vector3(1f, 2f, 3f);
        launcher.elePrefab = template;
        // Equal limits of zero leave no range for a tilt, which is why x and z speeds can be
        // expected to be zero.
        launcher.rotationZmin = 0f;
        launcher.rotationZmax = 0f;
        launcher.count = 3;
        Host.Input.Tap(KeyCode.KeypadEnter);
        Host.Step(3);

        var bodies = Object.FindObjectsOfType<Rigidbody>().Where(b => b.gameObject != template).ToList();
        Assert.Equal(3, bodies.Count);
        foreach (var body in bodies)
        {
            Assert.Equal(0f, body.velocity.x, 3);
            Assert.Equal(0f, body.velocity.z, 3);
            Assert.True(body.velocity.y > 0f);
        }
    }

    [Fact]
    public void A_parabola_with_the_custom_ease_follows_the_bullets_curve()
    {
        var bullet = new GameObject("Bullet");
        // Kept inactive until speed, ease and curve are set; runWayInt is read only after
        // activation.
        bullet.SetActive(false);
        var parameters = bullet.AddComponent<SkillBulletParams>();
        parameters.speed = 10f;
        parameters.SystemEase = Ease.INTERNAL_Custom;
        // Stays at the start for the first half of the flight, then jumps to the end.
        parameters.customCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0f, 0f, 0f), new Keyframe(0.51f, 1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        bullet.SetActive(true);
        Assert.Equal(1, parameters.runWayInt);
        var done = 0;

        parameters.DoParabola([Vector3.zero, new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)], () => done++);
        Host.StepSeconds(0.4);
        // A flight at constant speed that ended by 1.4 s would already be beyond x = 2.8 here, so
        // staying below 0.5 proves that the custom curve is in use.
        Assert.True(bullet.transform.position.x < 0.5f, bullet.transform.position.ToString());
        Host.StepSeconds(1);

        Assert.Equal(10f, bullet.transform.position.x, 3);
        Assert.Equal(1, done);
    }
}
