/*
 * Checks how VRUITrain fills its two raw images: with the trainer's eye pictures when sceneSign is
 * 0, or with copies drawn through the shift materials when it is 1. The inputs are statics on
 * VRUITrain, written by a test before it plays a frame; the results are read from the raw images,
 * the materials and the commands recorded for the last frame. Further tests cover switching on the
 * displays and rebuilding the shifted targets after a screen change.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Tamsor.Tests.Display;

public sealed class EyeDisplayTests : DisplayFixture
{
    private static RenderTexture Eye(string name) => new(64, 32, 0) { name = name };

    /// <summary>
    /// The object stays inactive until its images and materials are assigned, because activating it
    /// runs the start-up code, which would otherwise find them missing.
    /// </summary>
    private static VRUITrain MakeEyeDisplays()
    {
        var go = new GameObject("VRUITrain");
        go.SetActive(false);
        var train = go.AddComponent<VRUITrain>();
        train.outRawImage20 = new GameObject("OutView20").AddComponent<RawImage>();
        train.outRawImage30 = new GameObject("OutView30").AddComponent<RawImage>();
        train.anaglyphMatLeft = new Material(Shader.Find("RedBlue/EyeShift")) { name = "EyeShiftLeft" };
        train.anaglyphMatRight = new Material(Shader.Find("RedBlue/EyeShift")) { name = "EyeShiftRight" };
        go.SetActive(true);
        return train;
    }

    [Fact]
    public void Every_display_is_switched_on_when_the_eye_displays_start()
    {
        // A setting of 2 gives three displays, indexes 0 to 2. Configure has to follow, as it
        // applies the setting.
        Settings.Set(Engine.Rendering.Display.CountSetting, 2);
        Engine.Rendering.Display.Configure();
        try
        {
            // Shows that display 2 starts switched off, without which the check after
            // MakeEyeDisplays would prove nothing.
            Assert.False(Engine.Rendering.Display.displays[2].active);
            MakeEyeDisplays();
            Assert.Contains("wpt add Display.displays.Length=3", Logged);
            Assert.All(Engine.Rendering.Display.displays, d => Assert.True(d.active));
        }
        finally
        {
            Settings.Reset();
        }
    }

    [Fact]
    public void Sign_0_shows_the_3D_trainers_eye_targets_unshifted_and_sign_1_the_shifted_ones_from_the_next_frame()
    {
        var left = Eye("leftEyeRT_H");
        var right = Eye("rightEyeRT_H");
        VRUITrain.leftEyeDisplay2 = left;
        VRUITrain.rightEyeDisplay2 = right;
        var train = MakeEyeDisplays();
        new GameObject("Main Camera").AddComponent<Camera>();

        Host.Step();
        Assert.Same(left, train.outRawImage20!.texture);
        Assert.Same(right, train.outRawImage30!.texture);
        // With sign 0 the pictures are shown directly, so no shifted copy is drawn.
        Assert.Empty(LastFrameInto("leftEyeOut2", RecordedCommandKind.DrawQuads));

        VRUITrain.sceneSign = 1;
        // Each eye takes half the distance: 0.04 / 2 = 0.02, with the same sign in both materials.
        VRUITrain.eyeDistance = 0.04f;
        Host.Step();

        Assert.Equal("leftEyeOut2", train.outRawImage20.texture!.name);
        Assert.Equal("rightEyeOut2", train.outRawImage30.texture!.name);
        Assert.Equal(0.02f, train.anaglyphMatLeft!.GetFloat("offsetX"));
        Assert.Equal(0.02f, train.anaglyphMatRight!.GetFloat("offsetX"));
        Assert.Same(left, train.anaglyphMatLeft.GetTexture("_LeftTex"));
        Assert.Same(right, train.anaglyphMatRight.GetTexture("_RightTex"));
        var draw = Assert.Single(LastFrameInto("leftEyeOut2", RecordedCommandKind.DrawQuads));
        Assert.Equal("EyeShiftLeft", draw.MaterialName);
        // The quad covers the unit square, anticlockwise from the lower left, with texture
        // coordinates equal to the positions, so the picture is neither flipped nor cropped.
        var corners = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        Assert.Equal(corners, draw.Vertices.Select(v => new Vector2(v.position.x, v.position.y)));
        Assert.Equal(corners, draw.Vertices.Select(v => v.uv));
        Assert.All(draw.Vertices, v => Assert.Equal(0f, v.position.z));
        Assert.Single(LastFrameInto("rightEyeOut2", RecordedCommandKind.DrawQuads), d => d.MaterialName == "EyeShiftRight");

        VRUITrain.sceneSign = 0;
        Host.Step();
        Assert.Same(left, train.outRawImage20.texture);
    }

    [Fact]
    public void An_eye_distance_of_0_gives_both_shift_materials_offset_0()
    {
        var train = MakeEyeDisplays();
        // A value other than 0 beforehand proves that the offset is really written and not skipped
        // for a zero distance.
        train.anaglyphMatLeft!.SetFloat("offsetX", 0.3f);
        train.anaglyphMatRight!.SetFloat("offsetX", 0.3f);
        VRUITrain.sceneSign = 1;
        VRUITrain.eyeDistance = 0f;
        Host.Step();
        Assert.Equal(0f, train.anaglyphMatLeft.GetFloat("offsetX"));
        Assert.Equal(0f, train.anaglyphMatRight.GetFloat("offsetX"));
    }

    [Fact]
    public void Missing_eye_pictures_leave_the_raw_images_as_they_are()
    {
        // Neither eye picture has been set, so a picture already on display must survive and an
        // empty image must stay empty.
        var train = MakeEyeDisplays();
        var shown = Eye("earlier");
        train.outRawImage20!.texture = shown;
        Host.Step(3);
        Assert.Same(shown, train.outRawImage20.texture);
        Assert.Null(train.outRawImage30!.texture);
    }

    [Fact]
    public void A_screen_change_rebuilds_the_shifted_targets_within_a_second_and_logs_the_new_size()
    {
        MakeEyeDisplays();
        Host.Step();
        // The first frame counts as a change too: it builds the targets at the starting size.
        Assert.Contains("VRUITrain ScreeChanged Rebuid w=1280,h=720", Logged);
        var first = VRUITrain.leftEyeOut2!;
        Assert.Equal((1280, 720), (first.width, first.height));
        Assert.False(first.useMipMap);

        ChangeScreen(800, 600);
        Host.StepSeconds(1.0);
        // The size is not compared in every frame, so one more frame after the full second makes
        // sure that the check has come round.
        Host.Step();

        Assert.Contains("VRUITrain ScreeChanged Rebuid w=800,h=600", Logged);
        Assert.Equal((800, 600), (VRUITrain.leftEyeOut2!.width, VRUITrain.leftEyeOut2.height));
        Assert.Equal((800, 600), (VRUITrain.rightEyeOut2!.width, VRUITrain.rightEyeOut2.height));
        // The target is a new object and not the old one resized, so a reference kept from before
        // the change is out of date.
        Assert.NotSame(first, VRUITrain.leftEyeOut2);
        Assert.Empty(Problems);

        // No change, no rebuild.
        var count = Logged.Count(l => l.StartsWith("VRUITrain ScreeChanged", StringComparison.Ordinal));
        Host.StepSeconds(2.0);
        Assert.Equal(count, Logged.Count(l => l.StartsWith("VRUITrain ScreeChanged", StringComparison.Ordinal)));
    }
}
