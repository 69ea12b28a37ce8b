/*
 * Opens the sample pack's stereo scene through ContentScene and checks that the content and the 3D
 * trainer fit together. Open loads the project settings, points the content system at the pack,
 * opens the scene and steps three frames before handing back the live trainer. The tests then look
 * up scene objects by path and compare their textures, culling masks and the commands recorded in
 * the last frame. The device must be chosen before Open, because the scene sets itself up for it.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Tamsor.Desktop;

namespace Tamsor.Tests.Display;

/// <summary>The sample pack's 3D stereo scene, opened the way the program's --scene argument opens it.</summary>
public sealed class StereoSampleTests : DisplayFixture
{
    private RedBlue3DTrain Open()
    {
        Engine.Rendering.ProjectSettingsFile.LoadFrom(Path.Combine(SampleContent.Folder, "package"));
        // As the program does at start (a new world forgets the scene source of an earlier one).
        Engine.Content.ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Stereo3D", SampleContent.Folder), string.Join("\n", Problems));
        Host.Step(3);
        return Assert.IsType<RedBlue3DTrain>(RedBlue3DTrain._instance);
    }

    [Fact]
    public void The_scene_opens_in_red_blue_with_left_only_right_only_and_shared_layers()
    {
        var train = Open();

        Assert.Equal(new[] { "Ground", "Player", "Monster", "LeftEye", "RightEye" }, new[] { 8, 9, 10, 11, 12 }.Select(LayerMask.LayerToName));
        Assert.True(train.CurrentRedBlueStatus);
        Assert.Equal("RedBlueAnaglyph", train.anaglyphMat!.name);
        var left = train.LeftEyeObject!.GetComponent<Camera>()!;
        var right = train.RightEyeObject!.GetComponent<Camera>()!;
        // Layers 0, 8 and 10 are seen by both eyes and 11 by the left only. The right mask leaves
        // out 5 and 11, so 9 and 12 are seen by the right only, and 5 by neither.
        Assert.Equal(StereoScene.Mask(0, 8, 10, 11), left.cullingMask);
        Assert.Equal(StereoScene.AllBut(5, 11), right.cullingMask);
        Assert.True(train.eyeDistance > 0f);
        Assert.Equal("outRenderTexture", GameObject.Find("Canvas/OutEye/OutView")!.GetComponent<RawImage>()!.texture!.name);
        Assert.Contains(Device.LastFrame, c => c.Kind == Engine.Testing.RecordedCommandKind.DrawQuads && c.MaterialName == "RedBlueAnaglyph");
        Assert.Empty(Problems);
    }

    [Fact]
    public void R_switches_red_blue_off_and_on()
    {
        var train = Open();
        Host.Input.Tap(KeyCode.R);
        Host.Step(2);
        Assert.False(train.CurrentRedBlueStatus);
        // With red-blue off the view shows the left eye's texture directly instead of the combined
        // one.
        Assert.Equal("leftEyeRT_H", GameObject.Find("Canvas/OutEye/OutView")!.GetComponent<RawImage>()!.texture!.name);
        Host.Input.Tap(KeyCode.R);
        Host.Step(2);
        Assert.True(train.CurrentRedBlueStatus);
    }

    [Fact]
    public void On_the_all_in_one_device_the_eye_displays_get_each_eye_and_the_right_eyes_blur_follows_the_pointer()
    {
        UseAllInOneDevice();
        var train = Open();

        Assert.True(train.isAIo);
        Assert.Same(train.LeftEyeTarget, VRUITrain.leftEyeDisplay2);
        Assert.Same(train.LeftEyeTarget, GameObject.Find("AioCanvas1/Eye20/OutView20")!.GetComponent<RawImage>()!.texture);
        Assert.Same(train.RightEyeTarget, GameObject.Find("AioCanvas2/Eye30/OutView30")!.GetComponent<RawImage>()!.texture);
        Assert.False(train._settingLeft._blurOn);
        Assert.True(train._settingRight._blurOn);
        // The position is a fraction of the 1280 x 720 screen: 320 / 1280 = 0.25 and 540 / 720 =
        // 0.75, with no flip of the vertical axis.
        Host.Input.MoveMouse(320, 540);
        Host.Step(2);
        Assert.Equal(new Vector2(0.25f, 0.75f), train._settingRight._blurPosition);
        Assert.Contains(Device.LastFrame, c => c.Kind == Engine.Testing.RecordedCommandKind.Blit && c.ShaderName == "LocalBlurFinal" && c.Target == "rightEyeRT_H");
        Assert.Empty(Problems);
    }

    [Fact]
    public void An_unknown_scene_key_is_an_error_and_the_program_goes_on()
    {
        Engine.Content.ContentSystem.Configure(SampleContent.Folder);
        Assert.False(ContentScene.Open("Scene/NoSuchScene", SampleContent.Folder));
        Assert.Contains(Problems, p => p.StartsWith("--scene Scene/NoSuchScene: ", StringComparison.Ordinal));
        // Here the key is the valid one and the pack folder is missing. Both failures return false
        // and throw nothing, and the host can still step afterwards.
        Assert.False(ContentScene.Open("Scene/Stereo3D", Path.Combine(Host.DataPath, "no-pack")));
        Host.Step();
    }
}
