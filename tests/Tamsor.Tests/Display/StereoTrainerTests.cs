/*
 * Exercises RedBlue3DTrain off the device, apart from the pixels-per-centimetre test, by stepping
 * a headless host and reading camera masks, render targets, log lines and recorded draws. Each
 * test builds a StereoScene, adds a rig and steps before it touches the eyes, because the trainer
 * creates them in its first frame. Settings passed to AddRig hold from the start, while a
 * redBlueSwitch changed later reaches the picture at the next step. Several tests depend on exact
 * frame counts, so an added Host.Step can shift their results.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using static Tamsor.Tests.Display.StereoScene;

namespace Tamsor.Tests.Display;

public sealed class StereoTrainerTests : DisplayFixture
{
    /// <summary>
    /// StereoScene does not name this layer itself; the name is among those it carries over from
    /// the existing table.
    /// </summary>
    private const int UiLayer = 5;

    /// <summary>
    /// Counts within the last frame alone, so the result is draws per frame and does not grow with
    /// the number of steps.
    /// </summary>
    private int CompositesInto(string target) =>
        LastFrameInto(target, RecordedCommandKind.DrawQuads).Count(c => c.MaterialName == "RedBlueAnaglyph");

    [Fact]
    public void Without_the_anaglyph_material_the_trainer_logs_an_error_disables_itself_and_builds_nothing()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero, withMaterial: false);
        Host.Step(2);

        Assert.Contains("No Material Found Please Drag The material in the appropriate Field", Problems);
        Assert.False(train.enabled);
        Assert.Null(train.LeftEyeObject);
        Assert.Null(GameObject.Find("leftEye"));
        // Asks for red-blue after the trainer has disabled itself, to show that its rendering does
        // not draw without a material either.
        train.redBlueSwitch = true;
        Host.Step();
        Assert.DoesNotContain(Device.LastFrame, c => c.MaterialName == "RedBlueAnaglyph");
    }

    [Fact]
    public void The_eyes_copy_the_rig_and_the_right_eye_drops_the_Player_and_UI_layers_which_are_kept_as_layer_numbers()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(new Vector3(2, 1, -10), t => t.transform.rotation = Quaternion.Euler(0, 90, 0));
        Host.Step();

        // These fields hold layer numbers despite their names: playerMask is 9, not 1 << 9 = 512.
        // They have to be shifted before they can be used in a culling mask.
        Assert.Equal((Ground, UiLayer, Player, Monster), (train.groundMask, train.uiMask, train.playerMask, train.monsterMask));
        var left = LeftCamera(train);
        var right = RightCamera(train);
        Assert.Equal(-1, left.cullingMask);
        // Layers 9 and 5 are dropped: ~(512 | 32) = -545.
        Assert.Equal(AllBut(Player, UiLayer), right.cullingMask);
        Assert.Equal((-1, -1), (train.leftOldMask, train.rightOldMask));
        // Lower depths render first, so both eyes are drawn before the rig (0) and the UI camera
        // (5), with the left ahead of the right.
        Assert.Equal((-2f, -1f), (left.depth, right.depth));
        Assert.True(left.orthographic);
        Assert.NotNull(right.GetComponent<CameraBrain>());
        Assert.Null(left.GetComponent<CameraBrain>());
        Assert.Same(train.transform, right.transform.parent);
        Assert.True(right.GetComponent<CameraRenderData>()!.renderPostProcessing);

        // Turned with the rig: its right points along -z.
        AssertNear(new Vector3(2, 1, -10 + 0.05f), left.transform.position);
        // Half of the eye distance goes to each side, 0.05 here, along the rig's own right axis
        // and not the world's x.
        AssertNear(new Vector3(2, 1, -10 - 0.05f), right.transform.position);

        // Plain at start: the output shows the left eye's high-precision target.
        Assert.Equal("leftEyeRT_H", scene.OutView.texture!.name);
        Assert.Equal(RenderTextureFormat.RGB111110Float, train.LeftEyeTarget!.format);
        Assert.False(train.LeftEyeTarget.useMipMap);
        Assert.Same(train.RightEyeTarget, right.targetTexture);
        Assert.Contains("RedBlue3DTrain Create RT_H", Logged);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Without_a_Player_layer_the_right_eye_loses_layer_0_and_the_left_split_keeps_it()
    {
        var scene = new StereoScene(withPlayerLayer: false);
        var train = scene.AddRig(Vector3.zero, t =>
        {
            t.redBlueSwitch = true;
            t.dynamicFusionSign = false;
        });
        Host.Step();

        // With no such layer playerMask is 0, which is also the number of a real layer. The right
        // eye therefore loses bit 0, giving ~(1 | 32) = -34, while the left split is made of
        // layers 0 and 8, 1 | 256 = 257.
        Assert.Equal(0, train.playerMask);
        Assert.Equal(AllBut(0, UiLayer), RightCamera(train).cullingMask);
        Assert.Equal(Mask(0, Ground), LeftCamera(train).cullingMask);
    }

    [Fact]
    public void Only_the_first_trainer_ever_records_the_screen_size()
    {
        var scene = new StereoScene();
        var first = scene.AddRig(Vector3.zero);
        Host.Step();
        Assert.Equal((1280, 720), (RedBlue3DTrain.srcScreenWidth, RedBlue3DTrain.srcScreenHeight));
        Assert.Contains("RedBlue3DTrain add Screen.dpi=96,srcScreenWidth=1280,srcScreenHeight=720", Logged);

        Object.Destroy(first.gameObject);
        // The size changes before the second trainer exists, so a second recording would show up
        // as 800 x 600. The recorded size is static and outlives the first trainer.
        ChangeScreen(800, 600);
        var second = scene.AddRig(Vector3.zero);
        Host.Step();

        Assert.Same(second, RedBlue3DTrain._instance);
        Assert.Equal((1280, 720), (RedBlue3DTrain.srcScreenWidth, RedBlue3DTrain.srcScreenHeight));
        Assert.Single(Logged, l => l.StartsWith("RedBlue3DTrain add Screen.dpi=", StringComparison.Ordinal));
    }

    [Fact]
    public void Red_blue_composes_at_every_camera_render_and_switching_it_off_centres_the_left_eye_and_closes_the_right_60_frames_later()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(new Vector3(3, 1, -10));
        Host.Step();
        // Baseline: in plain mode nothing is composed, so the count after the switch comes from
        // red-blue alone.
        Assert.Equal(0, CompositesInto("outRenderTexture"));

        train.redBlueSwitch = true;
        Host.Step();
        Assert.True(train.CurrentRedBlueStatus);
        Assert.Contains("RedBlue3DTrain Create RT_L", Logged);
        Assert.Equal(RenderTextureFormat.RGB565, train.LeftEyeTarget!.format);
        Assert.Equal("outRenderTexture", scene.OutView.texture!.name);
        Assert.Same(train.LeftEyeTarget, train.anaglyphMat!.GetTexture("_LeftTex"));
        Assert.Same(train.RightEyeTarget, train.anaglyphMat.GetTexture("_RightTex"));
        // Once per rendered camera: both eyes, the rig and the UI camera.
        Assert.Equal(4, CompositesInto("outRenderTexture"));
        // The eye distance is split evenly, so the left eye stands at 3 - 0.05 = 2.95.
        AssertNear(new Vector3(2.95f, 1, -10), LeftCamera(train).transform.position);
        Assert.True(train.RightEyeObject!.activeSelf);

        train.redBlueSwitch = false;
        Host.Step();
        Assert.Equal(0, CompositesInto("outRenderTexture"));
        Assert.Equal("leftEyeRT_H", scene.OutView.texture!.name);
        // The left eye goes to the rig's centre (and the rig to the origin), with no side offset.
        AssertNear(train.transform.position, LeftCamera(train).transform.position);
        AssertNear(Vector3.zero, train.transform.position);
        Assert.Same(train.transform, LeftCamera(train).transform.parent);

        // The frame that switched the mode is not counted: 59 more leave the right eye open, and
        // the 60th closes it.
        Host.Step(59);
        Assert.True(train.RightEyeObject.activeSelf);
        Assert.DoesNotContain(" close rightEye...", Logged);
        Host.Step();
        Assert.False(train.RightEyeObject.activeSelf);
        // The line appears once, so closing happens at one frame and is not repeated.
        Assert.Single(Logged, l => l == " close rightEye...");

        // Red-blue again switches the right eye back on.
        train.redBlueSwitch = true;
        Host.Step();
        Assert.True(train.RightEyeObject.activeSelf);
    }

    [Fact]
    public void The_culling_lists_split_the_layers_between_the_eyes_in_red_blue_mode()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero, t =>
        {
            t.redBlueSwitch = true;
            t.dynamicFusionSign = false;
        });
        Host.Step();
        var left = LeftCamera(train);
        var right = RightCamera(train);

        // The left eye gets layers 0 and Ground plus its list: 1 | 256 | 2048 | 1024 = 3329. The
        // right eye loses the left list and the UI layer: ~(2048 | 1024 | 32) = -3105.
        train.setCullingMask($"{LeftOnly},{Monster}", $"{RightOnly}");
        Assert.Equal(Mask(0, Ground, LeftOnly, Monster), left.cullingMask);
        // The right eye starts again from the rig's full mask, Player included.
        Assert.Equal(AllBut(LeftOnly, Monster, UiLayer), right.cullingMask);
        Assert.Equal(new[] { RightOnly }, train.rightCullingMask);

        // The shared layer shows in the left mask after the next setCullingMask, which makes it 1
        // | 256 | 2048 | 8192 = 10497. Monster is no longer in the left list, so the right eye
        // gets it back: masks are built afresh and not added to.
        train.setLRSameMask($"{Shared}");
        train.setCullingMask($"{LeftOnly}", "");
        Assert.Equal(Mask(0, Ground, LeftOnly, Shared), left.cullingMask);
        Assert.Equal(AllBut(LeftOnly, UiLayer), right.cullingMask);

        // A piece that is no number ends the call: a list replaced before it stays, no mask changes.
        train.setCullingMask("12,x", "1");
        Assert.Equal(new[] { LeftOnly }, train.leftCullingMask);
        train.setCullingMask($"{Monster}", "1,y");
        Assert.Equal(new[] { Monster }, train.leftCullingMask);
        Assert.Equal(new[] { RightOnly }, train.rightCullingMask);
        Assert.Equal(Mask(0, Ground, LeftOnly, Shared), left.cullingMask);

        // Missing and empty texts keep the lists.
        train.setCullingMask(null, null);
        train.setLRSameMask("");
        // The empty text was ignored, so the shared list still holds its one layer.
        Assert.Equal(new[] { Shared }, train.sameLRMask);

        // Fusing both eyes restores the full masks; a list then changes nothing.
        train.setDynamicFusionSign(true);
        Assert.Equal((-1, -1), (left.cullingMask, right.cullingMask));
        train.setCullingMask($"{LeftOnly}", "");
        Assert.Equal((-1, -1), (left.cullingMask, right.cullingMask));
        // Switching fusion off does not bring the split back by itself: both masks are still full
        // right after the call.
        train.setDynamicFusionSign(false);
        Assert.Equal((-1, -1), (left.cullingMask, right.cullingMask));
    }

    [Fact]
    public void The_left_list_splits_the_left_eye_when_red_blue_starts()
    {
        var scene = new StereoScene();
        // Fusion has to be off from the start, since with it on a list leaves the masks full.
        var train = scene.AddRig(Vector3.zero, t => t.dynamicFusionSign = false);
        Host.Step();
        train.setCullingMask($"{LeftOnly}", "");
        // Plain mode: the left eye keeps its layers; only the right one is rebuilt.
        Assert.Equal(-1, LeftCamera(train).cullingMask);
        Assert.Equal(-1, RightCamera(train).cullingMask);

        train.redBlueSwitch = true;
        Host.Step();
        // The list stored in plain mode is applied when the mode changes: 1 | 256 | 2048 = 2305.
        Assert.Equal(Mask(0, Ground, LeftOnly), LeftCamera(train).cullingMask);
    }

    /// <summary>
    /// Types 0 and 1 turn red-blue on with ratio 144; they differ in the brain counter, which is -1
    /// for type 0 and 60 for type 1. Type 7 gives the same results as -1, so an unknown number ends
    /// in plain mode.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 72, 60)]
    [InlineData(0, true, 144, -1)]
    [InlineData(1, true, 144, 60)]
    [InlineData(7, false, 72, 60)]
    public void typeCamera_picks_the_mode_and_screen_distance_ratio(int type, bool redBlue, int ratio, int brainCount)
    {
        var scene = new StereoScene();
        // Starts in the opposite mode, so the mode found afterwards must have been set by
        // typeCamera.
        var train = scene.AddRig(Vector3.zero, t => t.redBlueSwitch = !redBlue);
        Host.Step();
        // Removed at once and not at the end of the frame, so that finding a brain below proves
        // typeCamera put one back.
        Object.DestroyImmediate(train.RightEyeObject!.GetComponent<CameraBrain>());

        train.typeCamera(type);

        Assert.Equal(redBlue, train.redBlueSwitch);
        Assert.Equal(ratio, train.getScreenDistanceRatio());
        Assert.Equal(brainCount, train.closeCameraBrain);
        Assert.NotNull(train.RightEyeObject.GetComponent<CameraBrain>());
        // The invariant culture keeps the minus sign of -1 the same on machines with other
        // regional settings.
        Assert.Contains("RedBlue3DTrain add typeCamera1........." + type.ToString(System.Globalization.CultureInfo.InvariantCulture), Logged);
    }

    [Fact]
    public void The_right_eyes_brain_goes_after_60_red_blue_frames()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero);
        Host.Step();
        train.typeCamera(1);
        // The count runs only while red-blue is shown, which starts at this frame's rendering.
        Host.Step(60);
        Assert.NotNull(train.RightEyeObject!.GetComponent<CameraBrain>());
        // The first of the 60 steps only brought the mode up, so 59 frames had been counted; this
        // one makes it 60 and the brain goes.
        Host.Step();
        Assert.Null(train.RightEyeObject.GetComponent<CameraBrain>());
    }

    [Fact]
    public void typeCamera_swallows_failures_silently()
    {
        var scene = new StereoScene();
        // An empty problem list after a call on eyes that do not exist shows that the failure is
        // neither thrown nor logged.
        var train = scene.AddRig(Vector3.zero);
        // Before the first frame there are no eyes yet.
        train.typeCamera(1);
        Assert.Empty(Problems);
    }

    [Fact]
    public void SetDistanceInCm_converts_screen_centimetres_to_world_units()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero, t => t.redBlueSwitch = true);
        Host.Step();

        // Zero is accepted and puts both eyes on the rig's own position at the next frame.
        train.SetDistanceInCm(0f);
        Assert.Equal(0f, train.eyeDistance);
        Host.Step();
        AssertNear(train.transform.position, LeftCamera(train).transform.position);
        AssertNear(train.transform.position, RightCamera(train).transform.position);

        // Off the device: 96 dpi; an orthographic size of 5 on 720 pixels is 72 pixels a unit.
        train.SetDistanceInCm(2.54f);
        // 2.54 cm is one inch, so 96 pixels; 96 / 72 = 1.333 units. With lpcmSave at 0 the
        // screen's dpi is used, and the field is not filled in.
        Assert.Equal(96f / 72f, train.eyeDistance, 4);
        Assert.Equal(0f, RedBlue3DTrain.lpcmSave);

        // A stored value above zero takes the place of the dpi: 1.8 cm x 40 pixels = 72 pixels,
        // which is one unit.
        RedBlue3DTrain.lpcmSave = 40f;
        train.SetDistanceInCm(1.8f);
        Assert.Equal(1f, train.eyeDistance, 4);

        train.parentCamera!.orthographic = false;
        train.parentCamera.fieldOfView = 60f;
        train.SetDistanceInCm(1.8f);
        // In perspective the pixels per unit are taken at distance 1: 720 / (2 x tan 30°) = 623.5,
        // so 72 pixels make about 0.1155 units. The angle in the formula is half the field of
        // view.
        Assert.Equal(72f / (720f / (2f * MathF.Tan(MathF.PI / 6f))), train.eyeDistance, 4);
    }

    [Fact]
    public void The_device_reports_pixels_per_centimetre_once_through_the_manager()
    {
        // The device has to be in place before the rig wakes, and the manager before
        // SetDistanceInCm asks for the screen's density.
        UseAllInOneDevice();
        new GameObject("SdkReceiver").AddComponent<com.quor.RecognizeManager>();
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero);
        Host.Step();
        train.SetDistanceInCm(2.54f);
        // 96 dpi is 96 / 2.54 = 37.8 pixels a centimetre. The value is kept in the static field,
        // and the distance comes out as it does from the dpi.
        Assert.Equal(96f / 2.54f, RedBlue3DTrain.lpcmSave, 3);
        Assert.Equal(96f / 72f, train.eyeDistance, 3);
    }

    [Fact]
    public void A_screen_change_rebuilds_the_targets_within_a_second()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero, t => t.redBlueSwitch = true);
        Host.Step();
        ChangeScreen(800, 600);
        // The size is checked at intervals and not in each frame, so a full second is run, then
        // one more frame to draw with the new targets.
        Host.StepSeconds(1.0);
        Host.Step();

        Assert.Contains("RedBlue3DTrain ScreeChanged Rebuid w=800,h=600", Logged);
        Assert.Equal((800, 600), (train.LeftEyeTarget!.width, train.LeftEyeTarget.height));
        Assert.Equal((800, 600), (train.OutputTarget!.width, train.OutputTarget.height));
        Assert.Same(train.OutputTarget, scene.OutView.texture);
        // The cameras and the output image hold references to the targets, so a rebuild has to
        // hand the new ones to each of them.
        Assert.Same(train.LeftEyeTarget, LeftCamera(train).targetTexture);
        Assert.Same(train.RightEyeTarget, RightCamera(train).targetTexture);
        // The rebuild keeps the current mode: red-blue is on, so the low-precision format is used
        // again.
        Assert.Equal(RenderTextureFormat.RGB565, train.RightEyeTarget!.format);
        Assert.Empty(Problems);
    }

    [Fact]
    public void ReleaseRedBlueRT_gives_the_targets_back_once_and_the_next_screen_check_builds_new_ones()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero, t => t.redBlueSwitch = true);
        Host.Step();
        var taken = RenderTexturePool.TakenCount;
        var old = train.LeftEyeTarget;

        // Three targets go back: left, right and output. The second call must find nothing to
        // release, or the count would fall by more than 3.
        train.ReleaseRedBlueRT();
        train.ReleaseRedBlueRT();
        Assert.Equal(taken - 3, RenderTexturePool.TakenCount);
        // No real screen has the size -1, so the next check takes it for a change and rebuilds at
        // 1280 x 720 although the screen stayed the same.
        Assert.Equal((-1, -1), (train.iScreenWidth, train.iScreenHeight));

        Host.StepSeconds(1.0);
        Host.Step();
        Assert.Equal(taken, RenderTexturePool.TakenCount);
        Assert.Equal((1280, 720), (train.iScreenWidth, train.iScreenHeight));
        Assert.Same(train.OutputTarget, scene.OutView.texture);
        Assert.Contains("RedBlue3DTrain ScreeChanged Rebuid w=1280,h=720", Logged);
        Assert.Empty(Problems);
        _ = old;
    }

    [Fact]
    public void While_stopped_the_render_hook_neither_switches_modes_nor_composes()
    {
        var scene = new StereoScene();
        var train = scene.AddRig(Vector3.zero);
        Host.Step();
        // The switch is set while stopped and is not lost: the first frame after the stop takes it
        // up.
        train.isStopUpdate = true;
        train.redBlueSwitch = true;
        Host.Step();
        Assert.False(train.CurrentRedBlueStatus);
        Assert.Equal(0, CompositesInto("outRenderTexture"));
        train.isStopUpdate = false;
        Host.Step();
        Assert.True(train.CurrentRedBlueStatus);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because positions that went through a rotation
    /// carry rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
}
