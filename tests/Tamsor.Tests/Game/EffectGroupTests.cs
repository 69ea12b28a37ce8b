/*
 * Tests the particle groups of ParticleGroup and its twin MyParticleGroup2, and the one-shot
 * clean-up of ParticleDestoryIsOver. Spark makes the particle systems, and Hero builds a character
 * around them for either twin, with One or Two supplying the matching record type. Group set-up
 * runs when the hero is activated, so the groups must be assigned while it is inactive. Frames
 * last 0.125 s and systems emit 8 particles a second, so a playing system gains one particle a
 * frame, and the tests count on that.
 */
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Testing;
using Tamsor.Tests.Net;

namespace Tamsor.Tests.Game;

public sealed class EffectGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.125);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Attaches without keeping the world position, so the child sits at its parent's origin.
    /// </summary>
    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    private static ParticleSystem Spark(Transform parent, string name, bool sound = false)
    {
        var ps = Child(parent, name).AddComponent<ParticleSystem>();
        // With a 10 s lifetime no particle dies of age during the group tests, so a count that
        // falls to zero means the system was cleared.
        ps.main.startLifetime = 10f;
        ps.emission.rateOverTime = 8f;
        if (sound)
        {
            var source = ps.gameObject.AddComponent<AudioSource>();
            // Off, so that a playing source can only have been started by the code under test. The
            // clip lasts one second and loops, so it does not fall silent by itself either.
            source.playOnAwake = false;
            source.clip = AudioClip.Create("whoosh", 8000, 1, 8000, false);
            source.loop = true;
        }
        return ps;
    }

    /// <summary>"Hero" with skin/Body/Tip, skin/Tip and skin/Hand, and the effect root "Slash" holding two systems.</summary>
    private static (GameObject Hero, T Group, ParticleSystem A, ParticleSystem B) Hero<T>(Func<string, ParticleSystem?[], string, ParticleGroupRecord> group, bool skin = true)
        where T : GameBehaviour
    {
        var hero = new GameObject("Hero");
        if (skin)
        {
            // Two bones are called Tip, one under Body and one directly under skin, so a test can
            // tell which of them a lookup picks.
            var s = Child(hero.transform, "skin").transform;
            Child(Child(s, "Body").transform, "Tip");
            Child(s, "Tip");
            Child(s, "Hand");
        }
        var root = Child(hero.transform, "Slash").transform;
        // The offset makes the later check for a zero local position meaningful: hanging the root
        // on a bone must reset it.
        root.localPosition = new Vector3(5f, 0f, 0f);
        var a = Spark(root, "A", sound: true);
        var b = Spark(root, "B");
        hero.SetActive(false);
        var component = hero.AddComponent<T>();
        // The function must match T, One for ParticleGroup and Two for MyParticleGroup2, because
        // the record is cast below and a mismatch throws.
        var info = group("slash", new ParticleSystem?[] { a, b }, "Tip");
        switch (component)
        {
            case ParticleGroup pg:
                // The second group is given no particles, for the test that plays a group with
                // nothing in it.
                pg.groups = new[] { (ParticleGroupInfo)info, new ParticleGroupInfo { name = "empty" } };
                pg.attackPointBone = "Hand";
                break;
            case MyParticleGroup2 pg2:
                pg2.groups = new[] { (ParticleGroupInfo2)info };
                break;
        }
        hero.SetActive(true);
        return (hero, component, a, b);
    }

    /// <summary>
    /// Returns the shared base type, as Two does, so that both fit the function parameter of Hero.
    /// </summary>
    private static ParticleGroupRecord One(string name, ParticleSystem?[] particles, string bone) =>
        new ParticleGroupInfo { name = name, particles = particles, parentBone = bone };

    private static ParticleGroupRecord Two(string name, ParticleSystem?[] particles, string bone) =>
        new ParticleGroupInfo2 { name = name, particles = particles, parentBone = bone };

    [Fact]
    public void Set_up_finds_sounds_stops_the_systems_hangs_the_root_on_the_direct_bone_and_finds_the_attack_point()
    {
        var (hero, group, a, b) = Hero<ParticleGroup>(One);
        // Left playing, each system would hold three particles after three frames, so a sum of
        // zero shows that set-up stopped them.
        _host.Step(3);

        var info = group.groups![0];
        // soundEff runs parallel to the particles: slot 0 holds the source of A, and slot 1 stays
        // null because B has none.
        Assert.Same(a.GetComponent<AudioSource>(), info.soundEff![0]);
        Assert.Null(info.soundEff[1]);
        Assert.Equal(0, a.particleCount + b.particleCount);
        var slash = a.transform.parent!;
        Assert.Same(hero.transform.Find("skin/Tip"), slash.parent);
        Assert.Equal(Vector3.zero, slash.localPosition);
        Assert.Same(hero.transform.Find("skin/Hand"), group.attackPoint);
        // Hero names a bone for the attack point only, so this one stays unset.
        Assert.Null(group.beHitPoint);
    }

    [Fact]
    public void A_leading_minus_stops_emission_and_lets_particles_fade_while_Stop_clears_them_both_stop_the_sounds()
    {
        var (_, group, a, _) = Hero<ParticleGroup>(One);
        var sound = a.GetComponent<AudioSource>()!;

        group.Play("slash");
        _host.Step(2);
        Assert.True(a.isEmitting);
        Assert.True(sound.isPlaying);
        group.Play("-slash");
        _host.Step();
        Assert.False(a.isEmitting);
        // The two particles from the two playing frames are still there and no third has come:
        // emission has stopped, but nothing was cleared.
        Assert.Equal(2, a.particleCount);
        Assert.False(sound.isPlaying);

        group.Play("slash");
        _host.Step();
        group.Stop("slash");
        // Checked without a step in between, so Stop must clear the particles at once.
        Assert.Equal(0, a.particleCount);
        Assert.False(sound.isPlaying);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("-nothing")]
    [InlineData("empty")]
    [InlineData("")]
    public void Play_and_Stop_of_a_name_not_registered_do_nothing_and_log_nothing(string name)
    {
        var (_, group, a, _) = Hero<ParticleGroup>(One);

        group.Play(name);
        group.Stop(name);
        _host.Step();

        Assert.False(a.isPlaying);
        Assert.False(_log.Has(LogType.Error, "") || _log.Has(LogType.Warning, ""));
    }

    [Fact]
    public void A_missing_entry_is_reported_with_each_twin_s_line_and_the_group_still_plays()
    {
        // Replaces the second system with null. The first entry stays, so the group can still find
        // its effect root.
        var one = Hero<ParticleGroup>((n, p, b) => One(n, new[] { p[0], null }, b));
        one.Group.Play("slash");
        Hero<MyParticleGroup2>((n, p, b) => Two(n, new[] { p[0], null }, b));
        _host.Step();

        Assert.True(_log.Has(LogType.Error, "ParticleGroup CHECK FAILED : Hero    slash_Hero"));
        // The first twin's line ends in slash_Hero and so contains this shorter text too. The
        // count of 2 is therefore one line from each twin, and the second twin's line also begins
        // with ParticleGroup.
        Assert.Equal(2, _log.Count(LogType.Error, "ParticleGroup CHECK FAILED : Hero    slash"));
        Assert.True(one.A.isPlaying);
    }

    [Fact]
    public void Without_a_first_entry_only_that_group_s_bone_hanging_is_skipped_and_the_next_groups_are_set_up()
    {
        var hero = new GameObject("Hero");
        var skin = Child(hero.transform, "skin").transform;
        Child(skin, "Tip");
        // Loose hangs directly under the hero, so its unchanged parent shows that the broken group
        // was not hung on the bone.
        var loose = Spark(hero.transform, "Loose");
        var root = Child(hero.transform, "Root").transform;
        var rooted = Spark(root, "Rooted");
        hero.SetActive(false);
        var group = hero.AddComponent<ParticleGroup>();
        group.groups = new[]
        {
            new ParticleGroupInfo { name = "broken", particles = new ParticleSystem?[] { null, loose }, parentBone = "Tip" },
            new ParticleGroupInfo { name = "fine", particles = new ParticleSystem?[] { rooted }, parentBone = "Tip" },
        };
        hero.SetActive(true);

        // No frame is stepped before this, because set-up is already complete once SetActive
        // returns.
        group.Play("broken");
        Assert.True(loose.isPlaying);
        Assert.Same(hero.transform, loose.transform.parent);
        Assert.Same(skin.Find("Tip"), root.parent);
    }

    [Fact]
    public void With_bone_names_but_no_skin_nothing_is_hung_and_the_points_stay_as_set()
    {
        var hero = new GameObject("Hero");
        var root = Child(hero.transform, "Slash").transform;
        var a = Spark(root, "A");
        // A point assigned beforehand must survive when the bone named for it cannot be looked up
        // for want of a skin.
        var preset = Child(hero.transform, "Preset").transform;
        hero.SetActive(false);
        var group = hero.AddComponent<MyParticleGroup2>();
        group.groups = new[] { new ParticleGroupInfo2 { name = "slash", particles = new ParticleSystem?[] { a }, parentBone = "Tip" } };
        group.attackPointBone = "Hand";
        group.attackPoint = preset;
        hero.SetActive(true);

        Assert.Same(hero.transform, root.parent);
        Assert.Same(preset, group.attackPoint);
        Assert.Same(preset, MyParticleGroup2.FindFunc(hero.transform, "Preset"));
    }

    [Fact]
    public void LuaCallPlay_plays_the_object_s_own_system_and_sound_or_else_those_of_its_children()
    {
        var own = Spark(new GameObject("Holder").transform, "Own", sound: true);
        var parent = new GameObject("Parent");
        // This source sits on an object without a particle system. It must stay silent, because
        // the call then goes to the children and plays the sounds found beside their systems.
        parent.AddComponent<AudioSource>().clip = AudioClip.Create("x", 8000, 1, 8000, false);
        var c1 = Spark(parent.transform, "C1", sound: true);
        var c2 = Spark(parent.transform, "C2");
        foreach (var s in new[] { own, c1, c2 })
        {
            // Stopped first, so that isPlaying below can only come from LuaCallPlay.
            s.Stop();
        }

        ParticleGroup.LuaCallPlay(own.gameObject);
        MyParticleGroup2.LuaCallPlay(parent);

        Assert.True(own.isPlaying && own.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(c1.isPlaying && c2.isPlaying && c1.GetComponent<AudioSource>()!.isPlaying);
        Assert.False(parent.GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void A_one_shot_effect_removes_its_root_once_its_system_has_stopped()
    {
        var root = new GameObject("Boom");
        var fx = Spark(root.transform, "Fx");
        // Emission ends at 0.25 s and the last particle dies by 0.5 s. The root must therefore be
        // alive after two frames, 0.25 s, and gone after six, 0.75 s.
        fx.main.duration = 0.25f;
        fx.main.startLifetime = 0.25f;
        fx.gameObject.AddComponent<ParticleDestoryIsOver>();

        _host.Step(2);
        // The test does not turn looping off itself; the component must do so, or the system would
        // never stop and the root would stay.
        Assert.False(fx.main.loop);
        Assert.True(Object.IsAlive(root));
        _host.Step(4);

        Assert.True(_log.Has(LogType.Log, "System has stopped!"));
        Assert.False(Object.IsAlive(root));
    }
}
