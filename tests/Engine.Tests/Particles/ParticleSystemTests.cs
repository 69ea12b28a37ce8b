/*
 * Drives particle systems frame by frame on a headless host and checks their counts, play states,
 * stop actions and recorded draw calls. The System helper creates a looping system with a fixed
 * seed, and each test changes its modules before the first step, because that step is when a
 * system starts playing on its own. With a fixed frame length the expected counts can be worked
 * out by hand from rate, lifetime and duration. The drawing tests clear the recording just before
 * the frame they inspect.
 */
using Engine.Particles;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up to 0.25, 0.5 and 1 without
    /// rounding and a rate of 8 gives one particle per frame.
    /// </summary>
    private const float Frame = 0.125f;
    private readonly HeadlessHost _host = new(Frame);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// By default it emits nothing and its particles live for 100 s, far longer than these tests
    /// run, so a count changes only through what the test itself sets up.
    /// </summary>
    private static ParticleSystem System(string name = "Fx", float rate = 0f, float lifetime = 100f, bool loop = true, float duration = 1f, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        var ps = go.AddComponent<ParticleSystem>();
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 7;
        ps.main.loop = loop;
        ps.main.duration = duration;
        ps.main.startLifetime = lifetime;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    /// <summary>
    /// Entry i is the count after frame i + 1, since the step comes before the reading.
    /// </summary>
    private int[] Counts(ParticleSystem ps, int frames)
    {
        var counts = new int[frames];
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            counts[i] = ps.particleCount;
        }
        return counts;
    }

    [Fact]
    public void A_steady_rate_emits_its_count_per_second_across_cycles()
    {
        var ps = System(rate: 10f, duration: 0.5f);

        var counts = Counts(ps, 16);

        // Each frame adds 1.25 particles and the fraction is carried over: 1.25, 2.5, 3.75 and 5
        // show as 1, 2, 3 and 5. The carry also survives the cycle's end after every fourth frame.
        Assert.Equal(new[] { 1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 17, 18, 20 }, counts);
        Assert.True(ps.isPlaying && ps.isEmitting);
    }

    [Fact]
    public void Bursts_fire_at_their_times_with_their_repeats_and_again_in_each_cycle()
    {
        var ps = System(duration: 1f);
        ps.emission.bursts = new[]
        {
            new ParticleSystem.Burst(0f, 5f),
            new ParticleSystem.Burst(0.5f, 3f) { cycleCount = 2, repeatInterval = 0.25f },
        };

        var counts = Counts(ps, 9);

        // The first 5 come in frame 1. The second burst fires when the time reaches 0.5 in frame 4
        // and repeats at 0.75 in frame 6. Frame 9 opens the next cycle with 5 more, so 11 becomes
        // 16.
        Assert.Equal(new[] { 5, 5, 5, 8, 8, 11, 11, 11, 16 }, counts);
    }

    [Fact]
    public void A_cycle_that_does_not_loop_plays_until_its_last_particle_dies_then_stops_and_calls_back()
    {
        var ps = System(rate: 8f, lifetime: 0.25f, loop: false, duration: 0.5f);
        ps.main.stopAction = ParticleSystemStopAction.Callback;
        var probe = ps.gameObject.AddComponent<StopProbe>();

        _host.Step(4);
        // After 4 frames the 0.5 s cycle is over, so emission has ended, but the system still
        // counts as playing while particles live.
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        _host.Step(2);
        // The last particle was born in frame 4 and lives for two frames, so frame 6 empties the
        // system and sends the callback. The four extra frames below show that it isn't sent
        // again.
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsAlive());
        Assert.Equal(1, probe.Stops);
        _host.Step(4);
        Assert.Equal(1, probe.Stops);
    }

    [Theory]
    [InlineData(ParticleSystemStopBehavior.StopEmitting, 4, false)]
    [InlineData(ParticleSystemStopBehavior.StopEmittingAndClear, 0, true)]
    public void Stop_either_lets_live_particles_fade_or_clears_them(ParticleSystemStopBehavior how, int left, bool stoppedAtOnce)
    {
        var ps = System(rate: 8f, lifetime: 0.5f);
        _host.Step(4);

        ps.Stop(true, how);
        _host.Step();

        // Four particles are alive at the stop, and the oldest reaches its 0.5 s in the next
        // frame, which leaves 3. The parameter only tells zero from non-zero here.
        Assert.Equal(left == 0 ? 0 : 3, ps.particleCount);
        // While particles fade after a stop, the system is neither playing nor stopped: isStopped
        // turns true only once the last one is gone.
        Assert.False(ps.isPlaying);
        Assert.Equal(stoppedAtOnce, ps.isStopped);
        Assert.Equal(!stoppedAtOnce, ps.IsAlive());
        _host.Step(4);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void IsAlive_with_children_counts_the_systems_below_and_Play_and_Stop_reach_them()
    {
        var parent = System("Parent");
        var child = System("Child", rate: 8f, parent: parent.transform);
        parent.main.playOnAwake = false;
        child.main.playOnAwake = false;

        _host.Step();
        Assert.False(parent.IsAlive());
        // Passing false starts the child alone, so the parent has nothing of its own alive and
        // only the check with children sees anything.
        child.Play(false);
        _host.Step();
        Assert.True(parent.IsAlive(true));
        Assert.False(parent.IsAlive(false));

        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive(true));
        parent.Play();
        Assert.True(child.isPlaying && parent.isPlaying);
    }

    [Fact]
    public void IsAlive_with_children_reaches_systems_deeper_down_and_under_inactive_objects()
    {
        var root = System("Root");
        // The holder has no particle system, so the search has to pass through a plain object to
        // find the one below it.
        var holder = new GameObject("Holder");
        holder.transform.SetParent(root.transform, false);
        var deep = System("Deep", rate: 8f, parent: holder.transform);
        root.main.playOnAwake = false;
        deep.main.playOnAwake = false;
        _host.Step();
        Assert.False(root.IsAlive(true));

        deep.Play(false);
        _host.Step();
        holder.SetActive(false);
        Assert.True(root.IsAlive(true));
        Assert.False(root.IsAlive(false));

        // Destroying just the component, at once, takes the system out of the count although its
        // object still exists.
        Object.DestroyImmediate(deep);
        Assert.False(root.IsAlive(true));
    }

    [Fact]
    public void Stop_actions_disable_or_destroy_the_object_once_the_system_has_stopped()
    {
        var disabled = System("Disabled", rate: 8f, lifetime: 0.125f);
        disabled.main.stopAction = ParticleSystemStopAction.Disable;
        var destroyed = System("Destroyed", rate: 8f, lifetime: 0.125f);
        destroyed.main.stopAction = ParticleSystemStopAction.Destroy;
        _host.Step(2);

        // Both systems loop, so they would never stop by themselves. The particles live for one
        // frame, and two frames are enough for them to die and for the actions to run.
        disabled.Stop();
        destroyed.Stop();
        _host.Step(2);

        Assert.False(disabled.gameObject.activeSelf);
        Assert.False(Object.IsAlive(destroyed.gameObject));
    }

    [Fact]
    public void Pause_freezes_the_particles_Simulate_runs_ahead_and_the_cap_holds()
    {
        var ps = System(rate: 8f);
        ps.main.maxParticles = 12;
        _host.Step(2);
        ps.Pause();
        _host.Step(3);
        Assert.Equal(2, ps.particleCount);
        Assert.True(ps.isPaused);
        ps.Play();
        _host.Step();
        Assert.Equal(3, ps.particleCount);

        ps.Simulate(1f);
        // Simulate starts over from zero: 1 s at 8 per second gives 8, not 3 + 8. It also leaves
        // the system paused.
        Assert.Equal(8, ps.particleCount);
        Assert.True(ps.isPaused);
        ps.Simulate(5f);
        // Five seconds would give 40 particles, but maxParticles holds them at 12.
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void A_system_stopped_before_its_first_frame_never_plays_on_its_own_and_prewarm_starts_full()
    {
        var quiet = System(rate: 8f);
        quiet.Stop();
        var warm = System(rate: 8f, duration: 1f);
        warm.main.prewarm = true;

        _host.Step();

        Assert.Equal(0, quiet.particleCount);
        Assert.False(quiet.isPlaying);
        // Prewarming runs one full cycle of 8 particles beforehand, and the first frame adds 1.
        Assert.Equal(9, warm.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_shapes_place_them_where_they_say()
    {
        float[] Xs(ParticleSystemShapeType type)
        {
            var ps = System(rate: 0f);
            ps.main.playOnAwake = false;
            ps.main.startSpeed = 0f;
            ps.shape.shapeType = type;
            ps.shape.radius = 2f;
            ps.Play();
            ps.Emit(20);
            // Despite the method's name, these are distances from the origin. They are read right
            // after Emit, with no frame in between and no start speed, so they show where the
            // shape placed the particles.
            return ps.Live.ToArray().Select(p => p.position.magnitude).ToArray();
        }

        Assert.Equal(Xs(ParticleSystemShapeType.Sphere), Xs(ParticleSystemShapeType.Sphere));
        Assert.All(Xs(ParticleSystemShapeType.Sphere), d => Assert.InRange(d, 0f, 2f));
        Assert.All(Xs(ParticleSystemShapeType.Circle), d => Assert.InRange(d, 0f, 2f));
        Assert.All(Xs(ParticleSystemShapeType.Edge), d => Assert.InRange(d, 0f, 2f));
    }

    [Fact]
    public void All_particles_of_a_system_draw_in_one_batched_call_with_its_material()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var ps = System(rate: 40f);
        var material = new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Sparks" };
        ps.gameObject.AddComponent<ParticleSystemRenderer>().sharedMaterial = material;
        _host.Step(4);
        // Drops what the first four frames drew, so that the single draw below belongs to the
        // fifth: 5 frames × 5 particles = 25 quads.
        _host.Graphics.ClearRecording();

        _host.Step();

        var draw = Assert.Single(_host.Graphics.OfKind(RecordedCommandKind.DrawQuads), c => c.MaterialName == "Sparks");
        Assert.Equal(ps.particleCount * 4, draw.VertexCount);
        Assert.Equal(25, ps.particleCount);
    }

    /// <summary>Three still systems at z = 0, 2 and 4 before a camera at z = -10; the named one gets <paramref name="middle"/> (null: the same material).</summary>
    private List<RecordedCommand> DrawsOfThree(Material shared, Material? middle = null, bool middleBlock = false)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        for (var i = 0; i < 3; i++)
        {
            var ps = System("Fx" + i);
            ps.main.playOnAwake = false;
            ps.main.startSpeed = 0f;
            // With no shape and no speed each particle stays at its system's position, so a quad's
            // depth tells which system it came from.
            ps.shape.enabled = false;
            ps.transform.position = new Vector3(0f, 0f, 2f * i);
            var renderer = ps.gameObject.AddComponent<ParticleSystemRenderer>();
            renderer.sharedMaterial = i == 1 && middle is not null ? middle : shared;
            if (i == 1 && middleBlock)
            {
                var block = new MaterialPropertyBlock();
                block.SetColor("_Color", Color.red);
                renderer.SetPropertyBlock(block);
            }
            ps.Play();
            // The systems emit 1, 2 and 3 particles from near to far, so the quad count identifies
            // a system as well.
            ps.Emit(i + 1);
        }
        _host.Step();
        _host.Graphics.ClearRecording();
        _host.Step();
        return _host.Graphics.OfKind(RecordedCommandKind.DrawQuads).ToList();
    }

    /// <summary>The z of each quad's centre, in drawing order.</summary>
    private static float[] QuadDepths(IEnumerable<RecordedCommand> draws) =>
        draws.SelectMany(d => d.Vertices.Chunk(4).Select(q => q.Average(v => v.position.z))).Select(z => MathF.Round(z, 3)).ToArray();

    [Fact]
    public void Neighbouring_systems_with_one_material_share_one_draw_far_to_near()
    {
        var sparks = new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Sparks" };

        var draws = DrawsOfThree(sparks);

        var draw = Assert.Single(draws);
        Assert.Equal("Sparks", draw.MaterialName);
        Assert.Equal(new[] { 4f, 4f, 4f, 2f, 2f, 0f }, QuadDepths(draws));
        // The renderers must still report themselves visible although they share a single draw.
        Assert.All(Object.FindObjectsOfType<ParticleSystemRenderer>(), r => Assert.True(r.isVisible));
    }

    [Fact]
    public void Systems_keep_their_own_draws_where_sharing_would_change_the_picture()
    {
        var sparks = new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Sparks" };
        var smoke = new Material(ShaderLibrary.Find("Sprites/Default")) { name = "Smoke" };
        var twoPass = new Material(ShaderLibrary.LoadText("""
            @shader Test/Glow
            @queue Transparent
            @pass Halo
            @fragment
            void main() {}
            @pass Core
            @fragment
            void main() {}
            """, "glow.shader")!) { name = "Glow" };

        // Another material between them in the drawing order: three draws, the order kept.
        var split = DrawsOfThree(sparks, middle: smoke);
        Assert.Equal(new[] { "Sparks", "Smoke", "Sparks" }, split.Select(d => d.MaterialName));
        Assert.Equal(new[] { 4f, 4f, 4f, 2f, 2f, 0f }, QuadDepths(split));
        // Clears the scene at once, camera included, so that the next round draws only its own
        // three systems.
        foreach (var go in Object.FindObjectsOfType<GameObject>())
        {
            Object.DestroyImmediate(go);
        }

        // A property block on the middle one: its own draw.
        var blocked = DrawsOfThree(sparks, middleBlock: true);
        Assert.Equal(3, blocked.Count);
        Assert.Equal(new[] { 4f, 4f, 4f, 2f, 2f, 0f }, QuadDepths(blocked));
        foreach (var go in Object.FindObjectsOfType<GameObject>())
        {
            Object.DestroyImmediate(go);
        }

        // Two passes: each system draws both passes before the next system starts.
        var passes = DrawsOfThree(twoPass);
        // Pairs of pass and quad count: the farthest system, with 3 quads, draws passes 0 and 1,
        // then come the ones with 2 and 1.
        Assert.Equal(new[] { (0, 3), (1, 3), (0, 2), (1, 2), (0, 1), (1, 1) }, passes.Select(d => (d.Pass, d.VertexCount / 4)));
    }
}
