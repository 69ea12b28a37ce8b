/*
 * Tests SceneDebugPlayer, a camera component that spawns a controllable character from a template,
 * and the animator's lookup of parameters by name. Character supplies a template whose animator
 * comes from WalkIdle, and OnCamera mounts the component, activates it and steps one frame, after
 * which myPlayer is either set or, on a setup error, null. The tests then press keys, step frames
 * and read the animator's flags, positions and the captured log.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

public sealed class SceneDebugPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The walk and idle flags are plain parameters with no transitions attached, so tests read the
    /// flags and not the current state.
    /// </summary>
    private static AnimatorController WalkIdle()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base Layer").AddState("idle");
        controller.AddParameter("walk", AnimatorControllerParameterType.Bool);
        controller.AddParameter("idle", AnimatorControllerParameterType.Bool);
        return controller;
    }

    /// <summary>
    /// The animator sits on the child "skin", not on the root, so the component has to look below
    /// the spawned object's root to find it. The template is returned inactive.
    /// </summary>
    private static GameObject Character()
    {
        var template = new GameObject("Hero");
        var skin = new GameObject("skin");
        skin.transform.SetParent(template.transform, false);
        skin.AddComponent<Animator>().runtimeAnimatorController = WalkIdle();
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Camera, template and look-at point are settled while the rig is inactive, because the
    /// component checks them when it starts. Passing null or withCamera: false sets up one of the
    /// error cases.
    /// </summary>
    private SceneDebugPlayer OnCamera(GameObject? template, bool withCamera = true)
    {
        var rig = new GameObject("Main Camera");
        if (withCamera)
        {
            rig.AddComponent<Camera>();
        }
        rig.SetActive(false);
        var player = rig.AddComponent<SceneDebugPlayer>();
        player.playerPrefab = template;
        player.looatPoint = new GameObject("LookAt");
        rig.SetActive(true);
        _host.Step();
        return player;
    }

    [Fact]
    public void Without_input_the_character_stands_idle_and_with_it_walks_along_the_axes()
    {
        var template = Character();
        // Character() hands the template back inactive; this test needs a hero that is active and
        // animating.
        template.SetActive(true);
        var player = OnCamera(template);
        var hero = player.myPlayer!;
        _host.Step(5);

        Assert.True(player.ani!.GetBool("idle"));
        Assert.False(player.ani.GetBool("walk"));
        Assert.Equal(Vector3.zero, hero.transform.position);
        // The look-at point is made a child of the hero, so it moves along with it.
        Assert.Same(hero.transform, player.looatPoint!.transform.parent);

        _host.Input.Press(KeyCode.RightArrow);
        _host.Step(30);

        Assert.True(player.ani.GetBool("walk"));
        // Only a lower bound is checked, as the walking speed is not set here; z must stay at 0
        // because the right arrow moves along x alone.
        Assert.True(hero.transform.position.x > 1f);
        Assert.Equal(0f, hero.transform.position.z, 4);
    }

    /// <summary>
    /// Each row breaks just one of the two requirements, so the message shows which check fired.
    /// </summary>
    [Theory]
    [InlineData(false, true, "SceneDebugPlayer 需要挂在主摄像机下")]
    [InlineData(true, false, "SceneDebugPlayer playerPrefab 不能为空")]
    public void A_missing_camera_or_template_is_an_error_and_nothing_is_spawned(bool withCamera, bool withTemplate, string error)
    {
        var player = OnCamera(withTemplate ? Character() : null, withCamera);
        _host.Step(3);

        // Comparing the whole list proves there is one error and no follow-up failures in the
        // three further frames without a character.
        Assert.Equal([error], _log.Errors);
        Assert.Null(player.myPlayer);
    }

    [Fact]
    public void A_parameter_is_found_by_its_exact_name_or_not_at_all()
    {
        var animator = new GameObject("A").AddComponent<Animator>();
        animator.runtimeAnimatorController = WalkIdle();

        Assert.Equal(AnimatorControllerParameterType.Bool, animator.GetParameter("walk")!.type);
        // The lookup is case-sensitive, and a miss gives null instead of an exception, so callers
        // have to test the result.
        Assert.Null(animator.GetParameter("Walk"));
    }
}
