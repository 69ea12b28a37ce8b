/*
 * Checks the trainer on the simulated all-in-one device, where the two eye pictures go to separate
 * displays instead of one mixed image. Build creates the scene and three display canvases and
 * passes them to the trainer before it wakes; the tests then step the host and inspect the
 * commands recorded for the last frame. The eye targets are handed over through static members of
 * VRUITrain, whose sceneSign also decides whether the trainer draws. With redBlueSwitch alone the
 * device stays in dual mode; the anaglyph also needs aioRedBlueSwitch.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using static Tamsor.Tests.Display.StereoScene;

namespace Tamsor.Tests.Display;

/// <summary>The 3D trainer on the all-in-one device: one picture per eye display, blur per eye.</summary>
public sealed class StereoTrainerAllInOneTests : DisplayFixture
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before each test body and the
    /// device is in place before a rig wakes.
    /// </summary>
    public StereoTrainerAllInOneTests() => UseAllInOneDevice();

    /// <summary>The three per-display canvases with the raw images the trainer looks for.</summary>
    private static Canvas[] DisplayCanvases()
    {
        // Each path has the form "holder/view" and becomes two nested objects, so
        // "OutEye21/OutView21" gives Canvas2 > OutEye21 > OutView21 with the RawImage on the
        // innermost. The canvas is left inactive, which lets a test see that the trainer switched
        // it on.
        Canvas Make(string name, params string[] paths)
        {
            var go = new GameObject(name);
            go.AddComponent<RectTransform>();
            var canvas = go.AddComponent<Canvas>();
            foreach (var path in paths)
            {
                var parts = path.Split('/');
                var holder = new GameObject(parts[0]);
                holder.AddComponent<RectTransform>().SetParent(go.transform, false);
                var view = new GameObject(parts[1]);
                view.AddComponent<RectTransform>().SetParent(holder.transform, false);
                view.AddComponent<RawImage>();
            }
            go.SetActive(false);
            return canvas;
        }

        return new[]
        {
            Make("Canvas1", "OutEye/OutView", "OutEye1/OutView1"),
            Make("Canvas2", "OutEye21/OutView21"),
            Make("Canvas3", "OutEye31/OutView31"),
        };
    }

    private static RawImage Image(Canvas canvas, string path) => canvas.transform.Find(path)!.GetComponent<RawImage>()!;

    /// <summary>
    /// The caller's settings run after the canvases are assigned, so they may replace them. No
    /// frame has run on return: a test that needs the eyes must step first.
    /// </summary>
    private (StereoScene Scene, RedBlue3DTrain Train, Canvas[] Canvases) Build(Action<RedBlue3DTrain>? configure = null)
    {
        var scene = new StereoScene();
        var canvases = DisplayCanvases();
        var train = scene.AddRig(Vector3.zero, t =>
        {
            t.otherCanvas = canvases;
            configure?.Invoke(t);
        });
        return (scene, train, canvases);
    }


    /// <summary>
    /// No frame is stepped here, so the assertions show that all of this is done while the trainer
    /// wakes.
    /// </summary>
    [Fact]
    public void The_device_set_up_moves_the_output_to_the_display_canvases_and_the_eye_movement_picture()
    {
        var (scene, train, canvases) = Build();

        Assert.True(train.isAIo);
        Assert.False(scene.OutEye.activeSelf);
        Assert.All(canvases, c => Assert.True(c.gameObject.activeSelf));
        var eyeMovement = scene.UiCamera.targetTexture!;
        Assert.Equal("eyeMovementRt", eyeMovement.name);
        Assert.Equal((1280, 720, 24), (eyeMovement.width, eyeMovement.height, eyeMovement.depth));
        Assert.Same(eyeMovement, Image(canvases[0], "OutEye1/OutView1").texture);
        Assert.Same(eyeMovement, Image(canvases[1], "OutEye21/OutView21").texture);
        Assert.Same(eyeMovement, Image(canvases[2], "OutEye31/OutView31").texture);
        Assert.Same(Image(canvases[0], "OutEye/OutView"), train.outRawImage);
        Assert.Same(canvases[0].transform.Find("OutEye")!.gameObject, train.outEyeObject);
    }

    [Fact]
    public void Off_the_device_the_display_canvases_are_switched_off_and_a_missing_entry_is_skipped()
    {
        // Has to come before AddRig, because the trainer chooses between device and plain set up
        // as it wakes.
        DeviceSimulatorOff();
        var scene = new StereoScene();
        var canvases = DisplayCanvases();
        foreach (var c in canvases)
        {
            c.gameObject.SetActive(true);
        }
        // The null stands in the middle on purpose: Canvas2 keeps the active state set above, and
        // Canvas3 being switched off shows that the loop goes on past the gap.
        var train = scene.AddRig(Vector3.zero, t => t.otherCanvas = new[] { canvases[0], null, canvases[2] });
        Assert.False(train.isAIo);
        Assert.False(canvases[0].gameObject.activeSelf);
        Assert.True(canvases[1].gameObject.activeSelf);
        Assert.False(canvases[2].gameObject.activeSelf);
        Assert.True(scene.OutEye.activeSelf);
    }

    /// <summary>
    /// Undoes what the constructor set up, for the one test here that runs off the device.
    /// </summary>
    private static void DeviceSimulatorOff()
    {
        Tamsor.Device.Simulator.DeviceSimulator.Uninstall();
        com.quor.RecognizeInterface.Reset();
    }

    [Fact]
    public void Dual_mode_hands_each_eye_to_its_display_blurs_per_eye_and_copies_the_blurred_eye_to_the_main_display()
    {
        var (_, train, _) = Build(t => t.redBlueSwitch = true);
        // With the blur off for one eye, the two can be told apart: both targets still get one
        // pass, but LocalBlurFinal is used for the right eye alone, and the main display copies
        // from the right.
        train._settingLeft._blurOn = false;
        Host.Step();

        // Unmixed eyes: the high-precision format, whatever red-blue asks.
        Assert.Equal("leftEyeRT_H", train.LeftEyeTarget!.name);
        Assert.Same(train.LeftEyeTarget, VRUITrain.leftEyeDisplay2);
        Assert.Same(train.RightEyeTarget, VRUITrain.rightEyeDisplay2);
        Assert.Equal(0, VRUITrain.sceneSign);
        // Both eyes see everything and follow the rig, not a virtual camera.
        Assert.Equal(-1, RightCamera(train).cullingMask);
        Assert.Null(RightCamera(train).GetComponent<CameraBrain>());
        Assert.NotNull(train._settingRight._blurMaterial);
        Assert.NotNull(train._settingLeft._blurMaterialFinal);

        Assert.Equal(1, BlurPassesInto("rightEyeRT_H"));
        Assert.Equal(1, BlurPassesInto("leftEyeRT_H"));
        Assert.Contains(Device.LastFrame, c => c.Kind == RecordedCommandKind.Blit && c.ShaderName == "LocalBlurFinal" && c.Target == "rightEyeRT_H");
        Assert.DoesNotContain(Device.LastFrame, c => c.Kind == RecordedCommandKind.Blit && c.ShaderName == "LocalBlurFinal" && c.Target == "leftEyeRT_H");
        Assert.Contains(LastFrameInto("outRenderTexture", RecordedCommandKind.Blit), c => c.Source == "rightEyeRT_H");
        Assert.Empty(LastFrameInto("outRenderTexture", RecordedCommandKind.DrawQuads));

        // With both eyes blurred, the main display takes its copy from the left one.
        train._settingLeft._blurOn = true;
        Host.Step();
        Assert.Contains(LastFrameInto("outRenderTexture", RecordedCommandKind.Blit), c => c.Source == "leftEyeRT_H");
    }

    [Fact]
    public void The_trainer_stops_drawing_while_the_UI_trainer_owns_the_eye_displays_and_resumes_after()
    {
        var (_, train, _) = Build();
        Host.Step();
        Assert.Equal(1, BlurPassesInto("rightEyeRT_H"));

        // The sign is static and is read again while frames run, so changing it between steps is
        // enough to stop and restart the drawing, with no call on the trainer.
        VRUITrain.sceneSign = 1;
        Host.Step();
        Assert.Equal(0, BlurPassesInto("rightEyeRT_H"));
        Assert.Empty(LastFrameInto("outRenderTexture", RecordedCommandKind.Blit));

        VRUITrain.sceneSign = 0;
        Host.Step();
        Assert.Equal(1, BlurPassesInto("rightEyeRT_H"));
        Assert.NotEmpty(LastFrameInto("outRenderTexture", RecordedCommandKind.Blit));
    }

    [Fact]
    public void In_dual_mode_culling_lists_and_detection_modes_change_nothing()
    {
        // With this setting a culling list would split the layers in red-blue mode, so the
        // unchanged masks below are due to dual mode and not to fusion.
        var (_, train, _) = Build(t => t.dynamicFusionSign = false);
        Host.Step();
        // Added by hand, since the right eye has no brain in dual mode; typeCamera below has to
        // remove it.
        RightCamera(train).gameObject.AddComponent<CameraBrain>();

        train.setCullingMask($"{LeftOnly}", $"{RightOnly}");
        Assert.Empty(train.leftCullingMask);
        Assert.Equal((-1, -1), (LeftCamera(train).cullingMask, RightCamera(train).cullingMask));

        // Spoils the mask, from -1 to 1 << 8 = 256, so that the final check proves typeCamera
        // restored it.
        LeftCamera(train).cullingMask = Mask(Ground);
        foreach (var type in new[] { 1, 0, -1 })
        {
            train.typeCamera(type);
            Assert.False(train.redBlueSwitch);
        }
        Assert.Equal(-1, LeftCamera(train).cullingMask);
        Assert.Null(RightCamera(train).GetComponent<CameraBrain>());
        // Read after the last type of the loop, -1.
        Assert.Equal(72, train.getScreenDistanceRatio());
    }

    [Fact]
    public void With_red_blue_on_the_device_the_anaglyph_shows_and_both_eyes_still_reach_the_eye_displays()
    {
        // Both switches are needed: redBlueSwitch without aioRedBlueSwitch leaves the trainer in
        // dual mode with the "_H" targets.
        var (_, train, _) = Build(t =>
        {
            t.aioRedBlueSwitch = true;
            t.redBlueSwitch = true;
        });
        Host.Step();
        var left = LeftCamera(train);
        Assert.True(CompositeCount() > 0);
        Assert.Same(train.LeftEyeTarget, VRUITrain.leftEyeDisplay2);
        Assert.Equal("leftEyeRT_L", train.LeftEyeTarget!.name);
        // The left eye draws over the right one's clear on the device.
        Assert.Equal(CameraClearFlags.Nothing, left.clearFlags);
        // The eyes are handed to the displays without the blur pass that dual mode gives them.
        Assert.Equal(0, BlurPassesInto("rightEyeRT_L"));

        // Back to plain: the saved clearing comes back (the left eye sees every layer, mask -1).
        train.redBlueSwitch = false;
        Host.Step();
        Assert.Equal(CameraClearFlags.Skybox, left.clearFlags);
    }

    /// <summary>
    /// Looks at the last frame alone, so a step must come first. Filtering by material keeps other
    /// quads drawn into the same target out of the count.
    /// </summary>
    private int CompositeCount() => LastFrameInto("outRenderTexture", RecordedCommandKind.DrawQuads).Count(c => c.MaterialName == "RedBlueAnaglyph");
}
