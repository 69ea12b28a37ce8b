/*
 * Checks how EffectManager hides and restores an effect as it leaves and enters the camera's view.
 * Effect builds a box with named children and hands it the camera made in the constructor; the
 * tests then move it and either step the host, so that the manager tests itself, or call IsInView
 * directly. CapturedLog serves as a probe, since the manager's debug lines show when it tested the
 * view or measured its bounds.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Testing;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

/// <summary>Effects before a camera at the origin looking along +z with a 60° view.</summary>
public sealed class EffectCullingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();
    private readonly Camera _camera;

    public EffectCullingTests()
    {
        var rig = new GameObject("Main Camera") { tag = "MainCamera" };
        _camera = rig.AddComponent<Camera>();
        _camera.fieldOfView = 60f;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private EffectManager Effect(Vector3 at, params (string Name, bool Active)[] children)
    {
        var go = new GameObject("Fx");
        go.transform.position = at;
        // Inactive until theCamera is set, so the manager does not wake without its camera.
        go.SetActive(false);
        go.AddComponent<BoxCollider>();
        foreach (var (name, active) in children)
        {
            var child = new GameObject(name);
            child.transform.SetParent(go.transform, false);
            child.SetActive(active);
        }
        var effect = go.AddComponent<EffectManager>();
        effect.theCamera = _camera;
        go.SetActive(true);
        return effect;
    }

    /// <summary>
    /// Reads the child's own flag, not its state in the hierarchy, because that flag is what the
    /// manager switches and what a script may change.
    /// </summary>
    private static bool Active(EffectManager effect, string child) => effect.transform.Find(child)!.gameObject.activeSelf;

    [Fact]
    public void An_effect_out_of_view_is_hidden_on_its_first_frame_and_restores_exactly_the_children_it_hid()
    {
        // Smoke starts inactive, so it separates restoring the children that were hidden from
        // simply turning all of them on.
        var effect = Effect(new Vector3(0f, 0f, -10f), ("Sparks", true), ("Smoke", false), ("Ring", true));
        _host.Step();

        Assert.False(effect.m_bNowState);
        Assert.False(effect.m_collider!.enabled);
        Assert.False(Active(effect, "Sparks") || Active(effect, "Ring"));

        // A script turns one child on while the effect is hidden; it stays as the script left it.
        effect.transform.Find("Ring")!.gameObject.SetActive(true);
        effect.transform.position = new Vector3(0f, 0f, 10f);
        // Long enough for a hidden effect's next periodic test to fall due; moving it into view
        // does not show it by itself.
        _host.StepSeconds(1.6);

        Assert.True(effect.m_bNowState);
        Assert.True(Active(effect, "Sparks"));
        Assert.True(Active(effect, "Ring"));
        Assert.False(Active(effect, "Smoke"));
    }

    [Fact]
    public void Tests_run_at_the_configured_periods_after_the_first()
    {
        var effect = Effect(new Vector3(0f, 0f, 10f));
        effect.bDebugLog = true;
        _host.Step(60);

        // The effect stays in view for all 60 frames yet logs this line once, so the test does not
        // run every frame.
        Assert.Equal(1, _log.All.Count(l => l == "[EffectManager_Fx]Update 1"));
        Assert.Equal(3f, effect.m_fCheckTime);
    }

    [Fact]
    public void Bounds_are_measured_again_after_a_move_of_two_tenths_or_a_turn_but_not_a_smaller_move()
    {
        var effect = Effect(new Vector3(1f, 0f, 10f));
        effect.bDebugLog = true;
        _host.Step();
        // Counts from the start of the test, so each new measurement raises the number by one and
        // an unchanged number means the stored bounds were used.
        int Measured() => _log.All.Count(l => l.Contains("GetBoxColliderBounds return 222", StringComparison.Ordinal));
        Assert.Equal(1, Measured());

        // A move of 0.15 from the measured position is under the 0.2 limit, so the old bounds
        // still serve.
        effect.transform.position = new Vector3(1.15f, 0f, 10f);
        Assert.True(effect.IsInView());
        Assert.Equal(1, Measured());

        // Now 0.35 from x = 1, where the bounds were last measured, so they are taken again.
        effect.transform.position = new Vector3(1.35f, 0f, 10f);
        Assert.True(effect.IsInView());
        Assert.Equal(2, Measured());

        // The position is unchanged here, so the turn alone must cause the third measurement.
        effect.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        Assert.True(effect.IsInView());
        Assert.Equal(3, Measured());
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]  // behind the camera, though its viewport point may fall inside
    [InlineData(50f, 0f, 5f, false)]
    [InlineData(0f, 0f, 5000f, true)] // beyond the far plane still counts
    public void The_point_test_needs_the_point_in_front_and_inside_the_viewport(float x, float y, float z, bool inView)
    {
        // The effect itself stays in view in every row, so the result can only come from the point
        // passed in. With a 60° view, half the height at depth 5 is about 2.9, which puts x = 50
        // far outside.
        var effect = Effect(new Vector3(0f, 0f, 10f));
        Assert.Equal(inView, effect.IsInView(new Vector3(x, y, z)));
    }

    [Fact]
    public void An_effect_without_a_box_is_an_error_and_does_nothing()
    {
        var go = new GameObject("Bare");
        go.AddComponent<EffectManager>();
        _host.Step(5);

        // Compares the whole error list, so five frames must neither repeat the message nor add
        // another, such as an exception.
        Assert.Equal(["EffectManager error must add Collider  name = Bare"], _log.Errors);
    }
}
