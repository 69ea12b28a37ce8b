/*
 * Checks when MainUITrain blurs the UI camera's picture and how the gaze settings reach its blur
 * record. Build makes the component with two cameras drawing into differently named textures, so a
 * pass can be counted by the target it ends in. The blur needs the all-in-one device, the switch
 * and an enabled component together; the tests take these away one at a time.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Tamsor.Tests.Display;

public sealed class MainUiBlurTests : DisplayFixture
{
    private static (MainUITrain Host, Camera UiCamera, Camera Other) Build()
    {
        var uiCamera = new GameObject("UICamera").AddComponent<Camera>();
        uiCamera.targetTexture = new RenderTexture(64, 64, 24) { name = "ui" };
        var other = new GameObject("Main Camera").AddComponent<Camera>();
        other.targetTexture = new RenderTexture(64, 64, 24) { name = "main" };
        var go = new GameObject("MainUITrain");
        // The component must not start before uiCamera is set, so its object is activated after
        // the assignment.
        go.SetActive(false);
        var train = go.AddComponent<MainUITrain>();
        train.uiCamera = uiCamera;
        go.SetActive(true);
        return (train, uiCamera, other);
    }


    [Fact]
    public void Off_the_all_in_one_device_the_pass_is_never_enqueued_whatever_the_switch_says()
    {
        var (train, _, _) = Build();
        // The switch is on for three frames, so the missing device alone keeps the pass away. Its
        // blur material is not created either.
        train.mainUITrainSwith = true;
        Host.Step(3);
        Assert.Same(train, MainUITrain._instance);
        Assert.Equal(0, BlurPassesInto("ui"));
        Assert.Null(train._setting!._blurMaterial);
    }

    [Fact]
    public void On_the_all_in_one_device_the_blur_runs_on_the_UI_camera_only_while_switched_on()
    {
        // Comes before Build so that the component already finds the device when it starts.
        UseAllInOneDevice();
        var (train, _, _) = Build();
        Host.Step();
        Assert.Equal(0, BlurPassesInto("ui"));

        train.mainUITrainSwith = true;
        Host.Step();
        Assert.Equal(1, BlurPassesInto("ui"));
        Assert.Equal(0, BlurPassesInto("main"));
        Assert.Contains(Device.LastFrame, c => c.Kind == RecordedCommandKind.Blit && c.ShaderName == "LocalBlurFinal" && c.Target == "ui");

        // Disabling the component is enough to stop the pass, although the switch stays on.
        train.enabled = false;
        Host.Step();
        Assert.Equal(0, BlurPassesInto("ui"));
    }

    [Fact]
    public void Gaze_tracking_settings_are_written_into_the_record_and_a_missing_record_is_an_error()
    {
        var (train, _, _) = Build();
        // The arguments are on/off, radius, soft edge, number of levels and intensity; the tuple
        // below lists the record's fields in the same order.
        train.SetMiniGameGazeTracking(false, 0.25f, 0.05f, 3, 2.5f);
        var s = train._setting!;
        Assert.Equal((false, 0.25f, 0.05f, 3, 2.5f), (s._blurOn, s._blurRadius, s._blurSmoothRadius, s._blurPass, s._blurIntensity));
        Assert.Contains("tavix 小游戏模糊设置 _blurOn is False", Logged);
        train.SetMiniGameGazeTracking(true, 0.1f, 0.1f, 4, 1f);
        Assert.Contains("tavix 小游戏模糊设置 _blurOn is True", Logged);

        // Without a record the call reports an error instead of throwing. ResetPass and a whole
        // frame must get through as well, which the test shows simply by reaching its end.
        train._setting = null;
        train.SetMiniGameGazeTracking(true, 0.5f, 0.5f, 1, 1f);
        Assert.Contains("小游戏模糊设置时。未找到模糊对象！！", Problems);
        train.ResetPass();
        Host.Step();
    }
}
