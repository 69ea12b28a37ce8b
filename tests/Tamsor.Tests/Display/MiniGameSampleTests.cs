/*
 * Plays the sample mini-game scene through keys, mouse and a simulated device, and checks the
 * grating, the status text, the red-blue picture and the gaze blur. Open sets the language, loads
 * the scene and steps frames until the scene's script has logged its start line, since only then
 * do keys have an effect. Tests then use Tap or Host.Input and read scene objects, the trainer or
 * the last frame's recorded commands. The Lua environment is closed before the base fixture tears
 * down the host.
 */
using Assets.Cs;
using Engine;
using Engine.Content;
using Engine.Testing;
using Engine.UI;
using Tamsor.Desktop;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Display;

/// <summary>The sample pack's UI mini-game scene, opened the way the program's --scene argument opens it, with its script driving it.</summary>
public sealed class MiniGameSampleTests : TrainerFixture
{
    private RasterAnimation Grating => GameObject.Find("GratingBoard")!.GetComponent<RasterAnimation>()!;

    private RedBlueUITrain Open(string language = "EN")
    {
        // The language preference is written before the scene opens, so the script finds it when
        // it builds its text.
        PlayerPrefs.SetString("CacheFixedLang", language);
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/MiniGame", SampleContent.Folder), string.Join("\n", Problems));
        // The start line has to appear within 600 frames; otherwise the test fails and shows the
        // logged problems instead of waiting on.
        Assert.True(Host.StepUntil(() => Logged.Any(l => l.StartsWith("MiniGame sample: ", StringComparison.Ordinal)), 600), string.Join("\n", Problems));
        Host.Step(2);
        return Assert.IsType<RedBlueUITrain>(RedBlueUITrain._instance);
    }

    public override void Dispose()
    {
        // Both null checks matter, as a test can fail before the Lua application exists. The
        // environment is closed first, while the host is still alive.
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    private void Tap(KeyCode key)
    {
        Host.Input.Tap(key);
        // A key needs frames to be seen and for its effect to reach materials, text and targets,
        // so reads come after two steps.
        Host.Step(2);
    }

    [Fact]
    public void The_script_steps_the_grating_through_its_types_and_levels_with_keys()
    {
        Open();
        var material = Grating.material!;
        Assert.Equal(("Test/Raster_ShowCheckerBox", 60f), (material.shader.name, material.GetFloat("_CheckerBoardSize")));

        // One level up raises the board size from 60 to 70. The level must then survive the type
        // changes, as the text at the end still shows level 4.
        Tap(KeyCode.V);
        Assert.Equal(70f, material.GetFloat("_CheckerBoardSize"));
        var shaders = new List<string>();
        // Six presses go once round the six types: the scene starts on ShowCheckerBox, so that
        // shader comes last and the text shows type 1 again.
        for (var i = 0; i < 6; i++)
        {
            Tap(KeyCode.T);
            shaders.Add(material.shader.name);
        }

        Assert.Equal(
            ["Test/Raster_ShowCirculars", "Test/Raster_ShowOhterCheckerBox", "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold",
             "Test/Raster_ShowOhterCheckerBoxWithIllumThreshold2", "Test/Raster_Checkerboard", "Test/Raster_ShowCheckerBox"],
            shaders);
        Assert.StartsWith("grating type 1, level 4", GameObject.Find("Hud")!.GetComponent<Text>()!.text);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_top_line_speaks_the_chosen_language()
    {
        Open("CN");
        Assert.Equal(
            "光栅类型 1，视力等级 3   红蓝 关   双眼融合 关   模糊眼 左眼\nT 类型  V 等级  R 红蓝  B 融合  Y 往返  P 暂停  N 停止  E 换眼  方向键/WASD/鼠标 移动",
            GameObject.Find("Hud")!.GetComponent<Text>()!.text);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Off_the_device_R_switches_red_blue_and_B_starts_the_eye_blend_that_N_stops()
    {
        var trainer = Open();
        var projection = GameObject.Find("Canvas/MiniGameProjection")!.GetComponent<RawImage>()!;
        Assert.Same(RedBlueUITrain.OutputTarget, projection.texture);

        Tap(KeyCode.R);
        Assert.True(trainer.redBlueSwitch);
        Assert.Contains(Device.LastFrame, c => c.Kind == RecordedCommandKind.DrawQuads && c.Target == "miniGameOut" && c.ShaderName == "RedBlue/MiniGameAnaglyph");

        Tap(KeyCode.B);
        Host.StepSeconds(0.5);
        Assert.True(trainer.eyeDistance > 0f);
        // N has to undo both earlier keys: it returns the eye distance to 0 and also turns off the
        // red-blue switch that R had set.
        Tap(KeyCode.N);
        Host.Step(2);
        Assert.Equal(0f, trainer.eyeDistance);
        Assert.False(trainer.redBlueSwitch);
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_player_moves_with_the_arrow_keys_and_follows_the_pressed_mouse()
    {
        Open();
        var player = GameObject.Find("Player")!.transform;

        Host.Input.Press(KeyCode.RightArrow);
        Host.StepSeconds(0.5);
        Host.Input.Release(KeyCode.RightArrow);
        Host.Step();
        Assert.InRange(player.position.x, -0.4f, 0.2f);

        // On a 1280 x 720 screen this point is a quarter across and three quarters up, so it lies
        // -0.25 and 0.25 off the centre. The expected -1.6 and 0.9 correspond to a view 6.4 wide
        // and 3.6 high.
        Host.Input.MoveMouse(320, 540).PressMouse();
        Host.Step(2);
        Assert.Equal((-1.6f, 0.9f), (MathF.Round(player.position.x, 3), MathF.Round(player.position.y, 3)));
    }

    [Fact]
    public void With_the_all_in_one_simulator_the_blur_follows_the_simulated_gaze_on_the_chosen_eye()
    {
        // The simulator and its pointer are installed before the scene opens, so that the device
        // is already recognised when the trainer starts.
        UseAllInOneDevice();
        DeviceSimulator.PointerPosition = () => new Vector2(960f, 540f);
        var trainer = Open();
        Host.StepSeconds(0.2);

        Assert.Equal(1, VRUITrain.sceneSign);
        // The gaze is passed on as a share of the screen: 960 / 1280 and 540 / 720 are both 0.75.
        Assert.Equal(new Vector2(0.75f, 0.75f), trainer._setting!._blurPosition);
        Assert.Same(RedBlueUITrain.CameraTarget, GameObject.Find("Canvas/MiniGameProjection")!.GetComponent<RawImage>()!.texture);
        // The game canvas is part of the camera picture, so the blur reaches the grating and the player.
        var frame = Device.LastFrame.ToList();
        var grating = frame.FindIndex(c => c.Kind == RecordedCommandKind.DrawQuads && c.Target == "MiniGameL" && c.ShaderName == "Test/Raster_ShowCheckerBox");
        var player = frame.FindIndex(c => c.Kind == RecordedCommandKind.DrawQuads && c.Target == "MiniGameL" && c.ShaderName == "UI/Default");
        var blur = frame.FindIndex(c => c.Kind == RecordedCommandKind.Blit && c.ShaderName == "LocalBlurFinal" && c.Target == "MiniGameL");
        // FindIndex gives -1 for a missing command. Asking for grating >= 0 and a strictly rising
        // order therefore proves that all three exist and that the blur comes after both draws.
        Assert.True(grating >= 0 && grating < player && player < blur, $"grating {grating}, player {player}, blur {blur}");
        Assert.Equal("MiniGameL", VRUITrain.leftEyeDisplay2!.name);

        Tap(KeyCode.E);
        // E exchanges the targets of the two eyes, so the blurred MiniGameL picture moves from the
        // left display to the right one.
        Assert.Equal(("miniGameOut", "MiniGameL"), (VRUITrain.leftEyeDisplay2!.name, VRUITrain.rightEyeDisplay2!.name));
        Assert.Empty(Problems);
    }
}
