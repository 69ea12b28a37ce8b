/*
 * Steps SkillAreaParams through a physics host and checks what it hands to a Lua TickDamage
 * function. The constructor registers an "Area" script class that turns each call into one note
 * made of the fixed time and the comma-joined names, and Reports splits those notes apart again.
 * Tests place bodies with Target, build the sphere with Area and move time on with Host.Step.
 * Notes pile up in Calls, so a test that wants only the later reports must call ClearCalls first.
 */
using Engine;
using Engine.Physics;
using Tamsor.Tests.Host;
using Vo;

namespace Tamsor.Tests.Game;

public sealed class SkillAreaTests : BindingFixture
{
    /// <summary>
    /// Seconds per host step, on which the step counts below rest: 60 steps are 1.2 s, room for two
    /// 0.5 s ticks but not for a third.
    /// </summary>
    private const float Step = 0.02f;

    public SkillAreaTests() : base(Step)
    {
        // Without this, bodies with a Rigidbody would fall out of the sphere during the longer
        // runs.
        Engine.Physics.Physics.gravity = Vector3.zero;
        // names is a C# array, read from index 0 through Length, while t is a Lua table filled
        // from 1. An empty array leaves nothing after the equals sign, as in "0.52=".
        Class("Area", """
            TickDamage = function(self, names)
              local t = {}
              for i = 0, names.Length - 1 do t[#t + 1] = names[i] end
              note(string.format('%.2f', CS.Engine.Time.fixedTime) .. '=' .. table.concat(t, ','))
            end
            """);
    }

    /// <summary>
    /// The object stays inactive until setup's values and the script name are set, so activation
    /// already sees them. setLua follows activation.
    /// </summary>
    private SkillAreaParams Area(Action<SkillAreaParams> setup)
    {
        var go = new GameObject("Area");
        go.SetActive(false);
        go.AddComponent<SphereCollider>().radius = 3f;
        go.GetComponent<SphereCollider>()!.isTrigger = true;
        var area = go.AddComponent<SkillAreaParams>();
        setup(area);
        var lua = go.AddComponent<LuaBehaviour>();
        lua.script = "Area";
        go.SetActive(true);
        area.setLua(lua);
        return area;
    }

    /// <summary>
    /// With body false no Rigidbody is added and null is returned, so only a caller that asked for
    /// a body may use the result.
    /// </summary>
    private static Rigidbody Target(string name, Vector3 at, bool body = true)
    {
        var go = new GameObject(name) { layer = 7 };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.25f;
        var rb = body ? go.AddComponent<Rigidbody>() : null;
        return rb!;
    }

    /// <summary>
    /// Splitting an empty string would give one empty entry, and Assert.Empty would then fail
    /// although nothing was reported.
    /// </summary>
    private string[] Reports => Calls.Length == 0 ? Array.Empty<string>() : Calls.Split('|');

    [Fact]
    public void WithoutTowTheReportComesEveryTickAndOnlyWhenTheSphereHoldsSomething()
    {
        var target = Target("Goblin", new Vector3(1f, 0f, 0f));
        Area(a => a.damageTick = 0.5f);
        Host.Step(1);
        var start = Time.time;
        Host.Step(60);

        var times = Reports.Select(r => float.Parse(r.Split('=')[0], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(2, times.Length);
        // A timer checked once per step can overrun by up to one step, so 0.5 s may show as 0.52
        // s; 1e-4 absorbs float error.
        Assert.InRange(times[0] - start, 0.5f - 1e-4f, 0.5f + Step + 1e-4f);
        Assert.InRange(times[1] - times[0], 0.5f - 1e-4f, 0.5f + Step + 1e-4f);
        Assert.All(Reports, r => Assert.EndsWith("=Goblin", r, StringComparison.Ordinal));

        // At x = 10 the target is far outside the radius of 3. Without tow an empty sphere must
        // give no call at all, not a call with an empty list.
        target.transform.position = new Vector3(10f, 0f, 0f);
        ClearCalls();
        Host.Step(60);
        Assert.Empty(Reports);
    }

    [Fact]
    public void TowedNamesAreReportedEvenOutsideTheSphereAndAnEmptyListWhenNothingIsTowed()
    {
        Area(a =>
        {
            a.damageTick = 0.5f;
            a.towForce = 1f;
            a.towDuration = 5f;
        });
        Host.Step(30);
        Assert.NotEmpty(Reports);
        Assert.All(Reports, r => Assert.EndsWith("=", r, StringComparison.Ordinal));
        ClearCalls();

        var orc = Target("Orc", new Vector3(2f, 0f, 0f));
        // This single report comes from the catch itself, since one 0.02 s step is far too short
        // for another 0.5 s tick.
        Host.Step(1);
        Assert.Equal("Orc", Reports.Single().Split('=')[1]);
        // Still inside the 5 s tow time, so the name must keep coming although the body is now 20
        // units away.
        orc.transform.position = new Vector3(20f, 0f, 0f);
        ClearCalls();
        Host.Step(30);
        Assert.Contains(Reports, r => r.EndsWith("=Orc", StringComparison.Ordinal));
    }

    [Fact]
    public void ATowedBodyIsPulledForTheTowTimeThenPushedOnceWithTwiceTheForceAndNeverCaughtAgain()
    {
        var rb = Target("Wolf", new Vector3(2f, 0f, 0f));
        Area(a =>
        {
            a.towForce = 10f;
            a.towDuration = 2f;
            // Longer than the whole 4 s run, so only the catch can produce a report.
            a.damageTick = 100f;
        });
        var pulls = 0;
        var push = 0f;
        var pushes = 0;
        var last = 0f;
        // 200 steps are 4 s, twice the tow time, which leaves about 2 s in which a second catch or
        // push would show.
        for (var i = 0; i < 200; i++)
        {
            // Keep the body where it is so each step's force shows in its velocity alone.
            rb.transform.position = new Vector3(2f, 0f, 0f);
            rb.velocity = Vector3.zero;
            Host.Step(1);
            var v = rb.velocity.x;
            if (v < -1e-6f)
            {
                pulls++;
                last = v;
            }
            else if (v > 1e-6f)
            {
                pushes++;
                push = v;
            }
        }

        Assert.Equal(1, pushes);
        // The area sits at x = 0 and the body at x = 2, so pulls are negative and the push
        // positive: a last pull of -0.2 would call for a push of 0.4.
        Assert.Equal(-2f * last, push, 4);
        // Pulled on the catching step and on each step while less than 2 s had passed.
        Assert.InRange(pulls, 100, 101);
        Assert.Equal(new[] { "Wolf" }, Reports.Select(r => r.Split('=')[1]).ToArray());
    }

    [Fact]
    public void BossAndInvincibleNamesAreNeverTowedButAreReportedWithoutTow()
    {
        Target("boss_Dragon", new Vector3(1f, 0f, 0f));
        Target("Imp_Invincible", new Vector3(-1f, 0f, 0f));
        var towing = Area(a =>
        {
            a.towForce = 5f;
            a.damageTick = 0.2f;
        });
        Host.Step(30);
        Assert.All(Reports, r => Assert.EndsWith("=", r, StringComparison.Ordinal));
        // The towing area has to be gone before the notes are cleared, or its empty reports would
        // mix with those of the second area.
        Object.Destroy(towing.gameObject);
        Host.Step(1);
        ClearCalls();

        Area(a => a.damageTick = 0.2f);
        Host.Step(12);
        Assert.Contains(Reports, r => r.EndsWith("=boss_Dragon,Imp_Invincible", StringComparison.Ordinal));
    }

    [Fact]
    public void AnExplosionReportsOnceAndTwiceInTheSameStepWhenTheTickHasRunOut()
    {
        Area(a =>
        {
            a.isExplosionDamage = true;
            a.damageTick = 0.1f;
        });
        Host.Step(20);
        Assert.Empty(Reports);
        // The window has run out (damageTick below 0): nothing is reported any more.
        Target("Late", new Vector3(1f, 0f, 0f));
        Host.Step(20);
        Assert.Empty(Reports);

        Target("Rat", new Vector3(1f, 0f, 0f));
        Area(a =>
        {
            a.isExplosionDamage = true;
            a.damageTick = 0.04f;
        });
        Host.Step(20);
        // The first step already finds the rat: step 1 reports, and since now − start (0) is not
        // yet at the shrunk tick (0.02), step 3 stays quiet; nothing more after the hit.
        Assert.Single(Reports);
        ClearCalls();

        var lone = new GameObject("Lone") { layer = 7 };
        lone.transform.position = new Vector3(50f, 0f, 0f);
        lone.AddComponent<SphereCollider>();
        var area = Area(a =>
        {
            a.isExplosionDamage = true;
            a.damageTick = 0.08f;
        });
        // Area builds at the origin, where the earlier targets stand, so it is moved before any
        // step runs. From z = 10 its radius of 3 does not reach Lone.
        area.transform.position = new Vector3(50f, 0f, 10f);
        Host.Step(2);
        area.transform.position = new Vector3(50f, 0f, 0f);
        Host.Step(5);
        // Caught on the third step, when now − start (0.04) has reached the shrunk tick (0.02): two reports in one step.
        Assert.Equal(2, Reports.Length);
        Assert.Equal(Reports[0], Reports[1]);
    }

    [Fact]
    public void AtMostTowMaxCountAreTowedAndTheRestAreCaughtOnceEntriesAreReleased()
    {
        foreach (var (name, x) in new[] { ("A", 0.5f), ("B", 1f), ("C", 1.5f), ("D", -0.5f), ("E", -1f) })
        {
            Target(name, new Vector3(x, 0f, 0f));
        }
        Area(a =>
        {
            // A force this small keeps the towed bodies practically in place, so D and E stay
            // within reach until entries come free.
            a.towForce = 0.001f;
            a.towMaxCount = 3f;
            a.towDuration = 0.1f;
            a.damageTick = 100f;
        });
        Host.Step(1);
        Assert.Equal("A,B,C", Reports.Single().Split('=')[1]);
        Host.Step(10);
        // The 0.1 s tow lasts about 5 steps, so within 10 more the first three are released. D and
        // E fill the free places, and A, B and C are not caught again.
        Assert.Equal("D,E", Reports[1].Split('=')[1]);
        Assert.Equal(2, Reports.Length);
    }
}
