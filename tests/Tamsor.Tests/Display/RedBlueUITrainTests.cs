/*
 * Checks the mini-game trainer that renders one UI camera into a shared texture and turns it into
 * a red-blue picture, a plain copy, or the two eye displays of the all-in-one device. The tests
 * create the projection image and the trainer, step the host so that the render targets are built,
 * and then compare the static targets, the material's textures and the commands recorded in the
 * last frame. The camera and output targets are static and outlive a trainer, so reuse, rebuild
 * and release are tested across several trainers. On the device, VRUITrain.sceneSign tells whether
 * the trainer holds the eye displays.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Tamsor.Tests.Display;

public sealed class RedBlueUITrainTests : TrainerFixture
{
    /// <summary>
    /// Builds the canvas and the child image that the trainer is to fill. The canvas is "Canvas"
    /// off the device and "Canvas1" on it, and the tests create it before the trainer takes its
    /// first step.
    /// </summary>
    private static RawImage Projection(string canvasName)
    {
        var canvas = new GameObject(canvasName);
        canvas.AddComponent<Canvas>();
        var image = new GameObject("MiniGameProjection");
        image.transform.SetParent(canvas.transform, false);
        return image.AddComponent<RawImage>();
    }

    private IEnumerable<RecordedCommand> BlitsInto(string target) =>
        Device.LastFrame.Where(c => c.Kind == RecordedCommandKind.Blit && c.Target == target);

    [Fact]
    public void Off_the_device_the_camera_renders_into_MiniGameL_and_the_projection_shows_miniGameOut()
    {
        var image = Projection("Canvas");
        var trainer = TrainerUI();

        Host.Step();

        var camera = RedBlueUITrain.CameraTarget!;
        var output = RedBlueUITrain.OutputTarget!;
        Assert.Equal(("MiniGameL", 1280, 720, false), (camera.name, camera.width, camera.height, camera.autoGenerateMips));
        Assert.Equal(("miniGameOut", 1280, 720), (output.name, output.width, output.height));
        Assert.Same(camera, trainer.leftCamera!.targetTexture);
        Assert.Same(image, trainer.outMiniRawImage);
        Assert.Same(output, image.texture);
        // Both eyes read the same picture, since there is only one camera; the anaglyph gets its
        // depth from the horizontal offset alone.
        Assert.Same(camera, trainer.anaglyphMat!.GetTexture("_LeftTex"));
        Assert.Same(camera, trainer.anaglyphMat.GetTexture("_RightTex"));
        Assert.Equal(["RedBlueUITrain ScreeChanged Rebuid w=1280,h=720"], LoggedStarting("RedBlueUITrain"));
        Assert.Empty(Problems);
        Assert.Equal(0, VRUITrain.sceneSign);
    }

    [Fact]
    public void Red_blue_on_draws_the_anaglyph_into_miniGameOut_and_off_copies_the_picture()
    {
        var trainer = TrainerUI();
        trainer.redBlueSwitch = true;
        // The material gets half of the separation, 0.04 / 2 = 0.02, so that the two eyes are
        // shifted by the full amount between them.
        trainer.setEyeDistance(0.04f);
        Host.Step(2);

        var drawn = Device.LastFrame.Where(c => c.Kind == RecordedCommandKind.DrawQuads && c.Target == "miniGameOut").ToList();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, d => Assert.Equal("RedBlue/MiniGameAnaglyph", d.ShaderName));
        Assert.Equal(0.02f, trainer.anaglyphMat!.GetFloat("offsetX"));
        Assert.Empty(BlitsInto("miniGameOut"));

        trainer.redBlueSwitch = false;
        // The first frame after switching off sets the separation and the offset back to zero; the
        // plain copy is looked for after one more frame.
        Host.Step();
        Assert.Equal(0f, trainer.eyeDistance);
        Assert.Equal(0f, trainer.anaglyphMat.GetFloat("offsetX"));
        Host.Step();
        Assert.Contains(BlitsInto("miniGameOut"), b => b.Source == "MiniGameL");
    }

    [Fact]
    public void Without_a_material_nothing_is_set_up_or_logged()
    {
        var trainer = TrainerUI(withMaterial: false);

        // Many frames pass, so a setup that was merely delayed would show as well. The trainer
        // still registers itself as the instance.
        Host.Step(70);

        Assert.Null(RedBlueUITrain.CameraTarget);
        Assert.Null(trainer.leftCamera!.targetTexture);
        Assert.Empty(Logged);
        Assert.Same(trainer, RedBlueUITrain._instance);
    }

    [Theory]
    [InlineData(0, "MiniGameL", "miniGameOut")]
    [InlineData(1, "miniGameOut", "MiniGameL")]
    [InlineData(-3, "miniGameOut", "MiniGameL")]
    public void On_the_device_the_gaze_type_picks_the_eye_display_of_the_blurred_picture(int type, string left, string right)
    {
        // Type 0 gives the camera's own, blurred texture to the left eye and the clear copy to the
        // right. Any other tested value swaps them, -3 as well as 1, so the test is for zero and
        // not for the sign.
        UseAllInOneDevice();
        var image = Projection("Canvas1");
        var trainer = TrainerUI();
        Host.Step();
        Assert.Equal(1, VRUITrain.sceneSign);
        Assert.Equal(("MiniGameL", "miniGameOut"), (VRUITrain.leftEyeDisplay2!.name, VRUITrain.rightEyeDisplay2!.name));
        Assert.Same(RedBlueUITrain.CameraTarget, image.texture);
        Assert.Same(RedBlueUITrain.OutputTarget, trainer._setting!.miniGameOut);

        trainer.setGazeTrackingType(type);

        Assert.Equal((left, right), (VRUITrain.leftEyeDisplay2!.name, VRUITrain.rightEyeDisplay2!.name));
        // A rebuild keeps the chosen eye.
        Screen.SetSizeFromHost(800, 600);
        Host.StepSeconds(1.0);
        Assert.Equal((left, right), (VRUITrain.leftEyeDisplay2!.name, VRUITrain.rightEyeDisplay2!.name));
        Assert.Equal(800, VRUITrain.leftEyeDisplay2.width);
    }

    [Fact]
    public void On_the_device_the_blur_goes_on_the_mini_game_camera_and_with_it_off_the_clear_copy_runs_every_camera()
    {
        UseAllInOneDevice();
        var trainer = TrainerUI();
        // This second camera only has to exist, so that a copy made per camera can be told from a
        // copy made once per frame.
        var other = new GameObject("UICamera").AddComponent<Camera>();
        Host.Step(2);

        // The blur pass copies the clear picture into "miniGameOut" before it blurs the camera's own.
        Assert.Contains(BlitsInto("miniGameOut"), b => b.Source == "MiniGameL");
        Assert.Contains(Device.LastFrame, c => c.Kind == RecordedCommandKind.Blit && c.ShaderName == "LocalBlurFinal" && c.Target == "MiniGameL");

        trainer.SetMiniGameGazeTracking(false, 0.2f, 0.01f, 3, 2f);
        Host.Step();

        // With the blur off, its pass no longer makes the clear copy that the other eye needs, so
        // the copy is made at the start of camera rendering instead.
        Assert.DoesNotContain(Device.LastFrame, c => c.ShaderName == "LocalBlurFinal");
        // One copy at the start of each camera's rendering: the mini-game camera and the other one.
        Assert.Equal(2, BlitsInto("miniGameOut").Count(b => b.Source == "MiniGameL"));
        Assert.NotNull(other);
    }

    [Fact]
    public void The_gaze_blur_switch_writes_the_record_and_without_one_is_an_error()
    {
        var trainer = TrainerUI();
        // The arguments are the switch, radius, smooth radius, pass count and intensity, an order
        // that differs from the tuple compared below.
        trainer.SetMiniGameGazeTracking(true, 0.2f, 0.01f, 3, 2f);
        var s = trainer._setting!;
        Assert.Equal((true, 3, 2f, 0.2f, 0.01f), (s._blurOn, s._blurPass, s._blurIntensity, s._blurRadius, s._blurSmoothRadius));
        Assert.Equal(["tavix 小游戏模糊设置 _blurOn is True"], Logged);

        // A missing record is reported as a problem and does not throw.
        trainer._setting = null;
        trainer.SetMiniGameGazeTracking(false, 0.2f, 0.01f, 3, 2f);
        Assert.Equal(["小游戏模糊设置时。未找到模糊对象！！"], Problems);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f * 40f / 2560f)]
    [InlineData(-1f, -40f / 2560f)]
    public void The_shift_from_centimetres_uses_the_recorded_screen_width_and_the_device_density(float cm, float expected)
    {
        // The shift is cm * density / (2 * width): 2 cm at 40 pixels per cm on 1280 pixels give 80
        // / 2560 = 0.03125.
        RedBlue3DTrain.srcScreenWidth = 1280;
        RedBlue3DTrain.lpcmSave = 40f;
        var trainer = TrainerUI();

        trainer.SetDistanceInCm(cm);

        Assert.Equal(expected, trainer.eyeDistance, 6);
    }

    [Fact]
    public void Before_any_3D_trainer_the_shift_from_centimetres_divides_by_the_current_screen_width()
    {
        var trainer = TrainerUI();
        Screen.SetSizeFromHost(1000, 500);

        // 2.54 cm are one inch, so the shift in pixels equals the dpi, and 2000 is twice the width
        // of 1000.
        trainer.SetDistanceInCm(2.54f);

        // Off the device the SDK has no density: the screen's dpi, over twice the screen width.
        Assert.Equal(Screen.dpi / 2000f, trainer.eyeDistance, 6);
        // The recorded width is still 0 here, and dividing by it would give infinity. The fallback
        // to the current width does not write the recorded one either.
        Assert.True(float.IsFinite(trainer.eyeDistance));
        Assert.Equal(0, RedBlue3DTrain.srcScreenWidth);
    }

    [Fact]
    public void A_screen_size_change_rebuilds_both_targets_within_a_second_and_every_consumer_follows()
    {
        var image = Projection("Canvas");
        var trainer = TrainerUI();
        Host.Step();
        var oldCamera = RedBlueUITrain.CameraTarget;

        Screen.SetSizeFromHost(800, 600);
        // The new size is noticed within a second and not necessarily in the next frame, so the
        // test waits that long.
        Host.StepSeconds(1.0);

        var camera = RedBlueUITrain.CameraTarget!;
        // The targets are replaced and not resized, so the camera, the image and the material must
        // all be given the new objects; one still holding the old texture would show a stale
        // picture.
        Assert.NotSame(oldCamera, camera);
        Assert.Equal((800, 600), (camera.width, camera.height));
        Assert.Equal((800, 600), (RedBlueUITrain.OutputTarget!.width, RedBlueUITrain.OutputTarget.height));
        Assert.Same(camera, trainer.leftCamera!.targetTexture);
        Assert.Same(RedBlueUITrain.OutputTarget, image.texture);
        Assert.Same(camera, trainer.anaglyphMat!.GetTexture("_LeftTex"));
        Assert.Equal("RedBlueUITrain ScreeChanged Rebuid w=800,h=600", Logged[^1]);
    }

    [Fact]
    public void A_later_trainer_reuses_the_targets_and_after_a_release_builds_new_ones()
    {
        var image = Projection("Canvas");
        var first = TrainerUI();
        Host.Step();
        var camera = RedBlueUITrain.CameraTarget;
        Object.Destroy(first.gameObject);
        Host.Step();

        var second = TrainerUI();
        Host.Step();
        Assert.Same(camera, RedBlueUITrain.CameraTarget);
        Assert.Same(camera, second.leftCamera!.targetTexture);
        // The projection image shows the reused picture too.
        Assert.Same(RedBlueUITrain.OutputTarget, image.texture);
        // The log line is written once per build, so a single entry proves that the second trainer
        // built nothing.
        Assert.Single(LoggedStarting("RedBlueUITrain ScreeChanged"));

        second.ReleaseMiniGameRT();
        // Releasing twice must be harmless; the rebuild afterwards is the second one logged, with
        // no problem reported.
        second.ReleaseMiniGameRT();
        Host.StepSeconds(1.0);

        Assert.NotSame(camera, RedBlueUITrain.CameraTarget);
        Assert.Equal(2, LoggedStarting("RedBlueUITrain ScreeChanged").Count);
        Assert.Empty(Problems);
    }

    [Fact]
    public void On_the_device_the_trainer_gives_the_eye_displays_back_when_disabled_or_destroyed()
    {
        UseAllInOneDevice();
        var trainer = TrainerUI();
        Host.Step();
        Assert.Equal(1, VRUITrain.sceneSign);

        trainer.enabled = false;
        Assert.Equal(0, VRUITrain.sceneSign);

        // Disabling has already cleared the sign, so it is set again by hand to show that
        // destroying the trainer clears it too.
        VRUITrain.sceneSign = 1;
        Object.Destroy(trainer.gameObject);
        Host.Step();
        Assert.Equal(0, VRUITrain.sceneSign);
    }
}
