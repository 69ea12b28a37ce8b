/*
 * Checks the static RedBlueToLua facade that scripts call to drive the red-blue stereo trainers:
 * device model tests, detection modes and the blends that move the eye separation. The tests build
 * trainers through Trainer3D and TrainerUI, call the facade, then read the trainer, the simulated
 * device or the number of live tweens. The blend tests sample the eye distance through Timeline
 * while Host steps the frames. The facade and the machine facts are static state, so the tests
 * lean on TrainerFixture resetting them before and after each test.
 */
using com.quor;
using Engine;
using Engine.Tweening;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Display;

public sealed class RedBlueToLuaTests : TrainerFixture
{
    /// <summary>
    /// Replaces the whole set of machine facts, so members other than the model fall back to their
    /// defaults; TrainerFixture clears the set again.
    /// </summary>
    private static void DeviceModel(string model) => SystemInfo.Values = new SystemInfoValues { deviceModel = model };

    /// <summary>The separation every half second for <paramref name="seconds"/>, in quarter-second frames.</summary>
    private List<float> Timeline(Func<float> read, double seconds)
    {
        // The frame time stays at 0.25 s after the call, so later Host.Step calls in the same test
        // use it too.
        Host.FrameSeconds = 0.25;
        var values = new List<float>();
        // The first reading is taken half a second in, not at time zero: 4.5 s gives nine values,
        // at 0.5, 1.0 and so on up to 4.5. A second call goes on from where the blend stands.
        for (var i = 0; i < seconds * 2; i++)
        {
            Host.Step(2);
            // Rounding to four places lets accumulated float steps compare exactly with the
            // literals.
            values.Add(MathF.Round(read(), 4));
        }
        return values;
    }

    // ---- device tests ----

    [Theory]
    [InlineData("SM-G9900", null, 1)]
    [InlineData("SM-G9900", "", 1)]
    [InlineData("SM-G9900", "Pixel,,Nokia", 1)]
    [InlineData("SM-G9900", "Pixel,G99", 1)]
    [InlineData("SM-G9900", "Pixel,Nokia", 0)]
    [InlineData("SM-G9900", "sm-g9900", 0)]
    [InlineData("", "Pixel", 0)]
    public void The_device_model_matches_when_it_contains_any_piece(string model, string? pieces, int expected)
    {
        // The rows fix the rule as a case-sensitive substring test: G99 is found in SM-G9900,
        // sm-g9900 is not. A null list counts as a match, and so does the empty piece between the
        // two commas of Pixel,,Nokia, since a string contains the empty piece whatever it holds.
        DeviceModel(model);
        Assert.Equal(expected, RedBlueToLua.judgeDeviceModel(pieces));
    }

    [Theory]
    [InlineData("QUOR-AIO-2", true)]
    [InlineData("SPRD_android11 board", true)]
    [InlineData("xx ums512_1h10_Natv", true)]
    [InlineData("Pixel 7", false)]
    public void Customised_devices_are_known_by_their_model(string model, bool customised)
    {
        DeviceModel(model);
        Assert.Equal(customised, RedBlueToLua.isCustomizedMachine());
        Assert.Equal(model, RedBlueToLua.getDeviceModel());
    }

    [Fact]
    public void Device_tests_off_the_device_and_on_the_simulated_ones()
    {
        // This test has installed no device yet, so these are the answers off the device. They
        // have to be read before the first Install.
        Assert.Equal(0, RedBlueToLua.getAndroidType());
        Assert.False(RedBlueToLua.IsAIO());
        Assert.Equal(0f, RedBlueToLua.getIOSBangsWide());

        DeviceSimulator.Install(SimulatedDeviceKind.Phone);
        // RecognizeInterface is static and is reset after each Install, so that the answers below
        // come from the newly installed device.
        RecognizeInterface.Reset();
        Assert.Equal(1, RedBlueToLua.getAndroidType());
        // Pad mode turns the answer back to 0 without another Reset, so the facade looks the mode
        // up again after the change.
        DeviceSimulator.Current!.Sdk.setPadMode(true);
        Assert.Equal(0, RedBlueToLua.getAndroidType());

        DeviceSimulator.Install(SimulatedDeviceKind.AllInOne);
        RecognizeInterface.Reset();
        Assert.True(RedBlueToLua.IsAIO());
    }

    // ---- trainers and detection modes ----

    [Fact]
    public void Detection_modes_set_the_trainer_and_pass_the_thresholds_to_the_device()
    {
        var sdk = DeviceSimulator.Install(SimulatedDeviceKind.Phone).Sdk;
        new GameObject("SdkReceiver").AddComponent<RecognizeManager>();
        var trainer = Trainer3D();
        Host.Step();

        // The first threshold belongs to the logo mode, the second to the red-blue modes. The mode
        // call decides which one the device gets: 0.75 goes with detection type 1 below, 0.3 with
        // type 0.
        RedBlueToLua.setThresh(0.3f, 0.75f);
        RedBlueToLua.setRedBlue3DDetectionMode();
        Assert.Equal((true, false, 144, 1, 0.75f), (trainer.redBlueSwitch, trainer.aioRedBlueSwitch, trainer.getScreenDistanceRatio(), sdk.detectionType, sdk.detectionThresh));

        // Logo mode has to undo the red-blue mode before it: the switch goes off and the distance
        // ratio drops from 144 to 72.
        RedBlueToLua.setLogoDetectionMode();
        Assert.Equal((false, false, 72, 0, 0.3f), (trainer.redBlueSwitch, trainer.aioRedBlueSwitch, trainer.getScreenDistanceRatio(), sdk.detectionType, sdk.detectionThresh));

        RedBlueToLua.setRedBlue2DDetectionMode();
        Assert.Equal((true, 144, 1), (trainer.redBlueSwitch, trainer.getScreenDistanceRatio(), sdk.detectionType));

        // A strictness of 5 arrives as 1 and 0 stays 0, so the device's test level is not simply
        // the number passed in.
        RedBlueToLua.setLogoDetectionStrict(5);
        Assert.Equal(1, sdk.logoTestLevel);
        RedBlueToLua.setLogoDetectionStrict(0);
        Assert.Equal(0, sdk.logoTestLevel);
        // Two thresholds were set, but exactly one line is logged and it carries just the red-blue
        // one.
        Assert.Equal(["wpt add setThresh redBlueThresh:0.75"], LoggedStarting("wpt add setThresh"));
    }

    [Fact]
    public void The_trainer_operations_reach_the_live_trainers()
    {
        var trainer = Trainer3D();
        var ui = TrainerUI();
        Host.Step();

        // Turns on both switches of the 3D trainer, where setRedBlue3DDetectionMode leaves
        // aioRedBlueSwitch off.
        RedBlueToLua.Set3DRedBlueMode(true);
        RedBlueToLua.setScreenDistanceRatio(100);
        RedBlueToLua.setEyeDistance(0.4f);
        // Side 1 is the right eye and side 0 the left. The two positions differ, so swapped sides
        // would fail the test.
        RedBlueToLua.setBlurPosition(1, 0.7f, 0.8f);
        RedBlueToLua.setBlurPosition(0, 0.1f, 0.2f);
        // Goes to the UI trainer, whereas the call after it disables the 3D trainer component
        // itself.
        RedBlueToLua.SetRedBlueState(true);
        RedBlueToLua.SetRedBlue3DTrainEnable(false);

        Assert.Equal((true, true, 100, 0.4f), (trainer.redBlueSwitch, trainer.aioRedBlueSwitch, trainer.getScreenDistanceRatio(), trainer.eyeDistance));
        Assert.Equal(new Vector2(0.7f, 0.8f), trainer._settingRight._blurPosition);
        Assert.Equal(new Vector2(0.1f, 0.2f), trainer._settingLeft._blurPosition);
        Assert.True(ui.redBlueSwitch);
        Assert.False(trainer.enabled);
    }

    [Fact]
    public void Without_trainers_the_guarded_operations_do_nothing_and_the_others_raise_an_error_changing_nothing()
    {
        // A device and its manager are present, so the zero type and threshold checked at the end
        // mean that nothing was sent, not that there was nobody to receive it.
        var sdk = DeviceSimulator.Install(SimulatedDeviceKind.Phone).Sdk;
        new GameObject("SdkReceiver").AddComponent<RecognizeManager>();

        RedBlueToLua.setBlurPosition(1, 0.5f, 0.5f);
        RedBlueToLua.setCullingMask("1,2", "3");
        RedBlueToLua.setLRSameMask("4");
        RedBlueToLua.setEyeDistance(1f);
        RedBlueToLua.StopEyeDynamicBlend();
        RedBlueToLua.StopEyeDynamicBlendUI();
        RedBlueToLua.SetEyeDynamicBlendPause(true);
        RedBlueToLua.SetEyeDynamicBlendUIPause(false);
        // With both speeds zero the blend returns before it needs a trainer; the same call with
        // speeds 1 and 3 is in the raising list.
        RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, 0f, 0f);

        Action[] raising =
        [
            () => RedBlueToLua.SetRedBlue3DTrainEnable(true),
            () => RedBlueToLua.setScreenDistanceRatio(1),
            () => RedBlueToLua.Set3DRedBlueMode(true),
            RedBlueToLua.setLogoDetectionMode,
            RedBlueToLua.setRedBlue3DDetectionMode,
            RedBlueToLua.setRedBlue2DDetectionMode,
            () => RedBlueToLua.SetRedBlueState(true),
            () => RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, 1f, 3f),
            () => RedBlueToLua.DoEyeDynamicBlendUIBegin(2f, 3f, 1f, 3f),
            () => RedBlueToLua.DoEyeDynamicBlendUIYoYo(1f, 2f, 1f),
        ];
        foreach (var call in raising)
        {
            // Throws accepts exactly InvalidOperationException, not a subclass, and the message
            // has to mention the trainer.
            Assert.Contains("trainer", Assert.Throws<InvalidOperationException>(call).Message);
        }
        // The detection modes failed before reaching the device.
        Assert.Equal((0, 0f), (sdk.detectionType, sdk.detectionThresh));
        // A blend that fails must not leave a tween behind that would run without a target.
        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
    }

    [Fact]
    public void A_missing_trainer_reaches_the_calling_script_as_an_error()
    {
        // Scripts reach C# types through CS, so the assembly has to be exposed before the script
        // names RedBlueToLua.
        Engine.Scripting.LuaEnv.ExposeAssembly(typeof(AssemblyMarker).Assembly);
        using var lua = new Engine.Scripting.LuaEnv();

        // pcall turns the C# exception into plain results, false and the error text, which the
        // chunk returns for the checks below.
        var result = lua.DoString("""
            local ok, err = pcall(function() CS.RedBlueToLua.SetRedBlueState(true) end)
            return ok, tostring(err)
            """);

        Assert.Equal(false, result[0]);
        Assert.Contains("no UI mini-game stereo trainer", (string)result[1]!);
    }

    // ---- eye dynamic blend ----

    [Fact]
    public void The_3D_blend_rises_to_the_right_value_jumps_to_zero_falls_to_minus_the_left_value_and_repeats()
    {
        var trainer = Trainer3D();
        Host.Step();
        // Cleared first, so that finding it true below proves Begin set it.
        trainer.setDynamicFusionSign(false);

        // The arguments are left value, right value, gather speed and disperse speed, in cm and
        // cm/s. Dispersing takes 3 / 3 = 1 s and gathering 2 / 1 = 2 s, so a cycle lasts 3 s. The
        // peaks of 3 and -2 are missing from the samples because the jump to 0 happens in the same
        // update that reaches them.
        RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, 1f, 3f);

        Assert.True(trainer.dynamicFusionSign);
        Assert.Equal(0f, trainer.eyeDistance);
        // Up to 3 cm in 1 s, back to 0, down to -2 cm in 2 s, back to 0, up again.
        Assert.Equal([1.5f, 0f, -0.5f, -1f, -1.5f, 0f, 1.5f, 0f, -0.5f], Timeline(() => trainer.eyeDistance, 4.5));
    }

    [Fact]
    public void Stopping_the_3D_blend_centres_the_eyes_splits_the_layers_again_and_nothing_moves_after()
    {
        var trainer = Trainer3D();
        Host.Step();
        RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, 1f, 3f);
        // Brings the separation to 1.5, so the zero below comes from the stop and not from the
        // start value.
        Timeline(() => trainer.eyeDistance, 0.5);

        RedBlueToLua.StopEyeDynamicBlend();

        Assert.Equal(0f, trainer.eyeDistance);
        Assert.False(trainer.dynamicFusionSign);
        // The interrupted step had half a second left, so in 1.5 s a surviving tween would show
        // itself.
        Assert.Equal([0f, 0f, 0f], Timeline(() => trainer.eyeDistance, 1.5));
        Assert.False(RedBlueToLua.DynamicBlendTween.IsActive());
    }

    [Fact]
    public void Pausing_the_blend_holds_the_separation_and_resuming_goes_on_from_there()
    {
        var trainer = Trainer3D();
        Host.Step();
        RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, 1f, 3f);
        Timeline(() => trainer.eyeDistance, 0.5);

        RedBlueToLua.SetEyeDynamicBlendPause(true);
        Assert.Equal([1.5f, 1.5f], Timeline(() => trainer.eyeDistance, 1));
        // Half of the 1 s rise is still to go. The first sample after resuming is therefore the
        // jump to 0, the second the fall at 1 cm/s.
        RedBlueToLua.SetEyeDynamicBlendPause(false);

        Assert.Equal([0f, -0.5f], Timeline(() => trainer.eyeDistance, 1));
    }

    [Theory]
    [InlineData(0f, 3f, new[] { 1.5f, 0f, 1.5f, 0f })]
    [InlineData(1f, 0f, new[] { -0.5f, -1f, -1.5f, 0f })]
    public void With_one_speed_zero_only_the_other_step_repeats(float gatherSpeed, float disperseSpeed, float[] expected)
    {
        var trainer = Trainer3D();
        Host.Step();

        // Gather speed 0 leaves the 1 s rise: 1.5 halfway, 0 at its end, then the same again.
        // Disperse speed 0 leaves the 2 s fall: -0.5, -1, -1.5, then 0 where -2 is reached.
        RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, gatherSpeed, disperseSpeed);

        Assert.Equal(expected, Timeline(() => trainer.eyeDistance, 2));
    }

    [Fact]
    public void With_both_speeds_zero_no_step_starts()
    {
        var trainer = Trainer3D();
        var ui = TrainerUI();
        Host.Step();
        trainer.setDynamicFusionSign(false);

        // The six calls must turn back before touching the fusion sign, the UI switch or a tween;
        // otherwise the trainers would be left in blend mode with no blend running.
        RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, 0f, 0f);
        RedBlueToLua.DoEyeDynamicBlendRight(2f, 3f, 0f, 0f);
        RedBlueToLua.DoEyeDynamicBlendLeft(2f, 3f, 0f, 0f);
        RedBlueToLua.DoEyeDynamicBlendUIBegin(2f, 3f, 0f, 0f);
        RedBlueToLua.DoEyeDynamicBlendUIRight(2f, 3f, 0f, 0f);
        RedBlueToLua.DoEyeDynamicBlendUILeft(2f, 3f, 0f, 0f);

        Assert.False(trainer.dynamicFusionSign);
        Assert.False(ui.redBlueSwitch);
        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -3f)]
    public void A_zero_or_negative_step_length_completes_in_the_next_update_not_inside_the_call(float leftValue, float rightValue)
    {
        var trainer = Trainer3D();
        Host.Step();

        // A value of 0 gives a step of no duration, and -3 at speed 3 works out at -1 s. If such a
        // step completed inside the call, it would start the other, equally short one, which would
        // start the first again, and the call would not return.
        RedBlueToLua.DoEyeDynamicBlendBegin(leftValue, rightValue, 1f, 3f);
        var first = RedBlueToLua.DynamicBlendTween;

        Assert.True(first.IsActive());
        Assert.False(first!.isComplete);
        Host.Step();
        // One step a tween update: the disperse step completed and handed over to the gather step.
        Assert.False(first.IsActive());
        Assert.NotSame(first, RedBlueToLua.DynamicBlendTween);
        Assert.True(RedBlueToLua.DynamicBlendTween.IsActive());
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_blend_dies_with_its_trainer()
    {
        var trainer = Trainer3D();
        var ui = TrainerUI();
        Host.Step();
        RedBlueToLua.DoEyeDynamicBlendBegin(2f, 3f, 1f, 3f);
        RedBlueToLua.DoEyeDynamicBlendUIBegin(2f, 3f, 1f, 3f);
        // Gets both blends under way before their trainers go.
        Host.Step(3);

        Object.Destroy(trainer.gameObject);
        Object.Destroy(ui.gameObject);
        // Gives a blend that outlived its trainer plenty of frames in which to touch the destroyed
        // object.
        Host.Step(120);

        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
        Assert.Empty(Problems);
        // Stopping must also be harmless once the trainers are gone: the test fails if either call
        // throws.
        RedBlueToLua.StopEyeDynamicBlend();
        RedBlueToLua.StopEyeDynamicBlendUI();
    }

    [Fact]
    public void The_UI_blend_switches_red_blue_on_and_runs_the_same_cycle_on_the_UI_trainer()
    {
        // 2560 px per cm over twice the 1280-pixel screen: the UI shift reads in centimetres.
        RedBlue3DTrain.lpcmSave = 2560f;
        var ui = TrainerUI();
        Host.Step();

        // Same values as in the 3D test, so the cycle is again 3 s long and the seventh sample, at
        // 3.5 s, belongs to the second rise.
        RedBlueToLua.DoEyeDynamicBlendUIBegin(2f, 3f, 1f, 3f);

        Assert.True(ui.redBlueSwitch);
        Assert.Equal([1.5f, 0f, -0.5f, -1f, -1.5f, 0f, 1.5f], Timeline(() => ui.eyeDistance, 3.5));
    }

    [Fact]
    public void A_yoyo_replaces_the_UI_blend_and_stopping_stops_the_yoyo()
    {
        RedBlue3DTrain.lpcmSave = 2560f;
        var ui = TrainerUI();
        Host.Step();
        RedBlueToLua.DoEyeDynamicBlendUIBegin(2f, 3f, 1f, 3f);
        Timeline(() => ui.eyeDistance, 0.5);
        // Held in a local so that the old tween can still be examined after the yoyo has started.
        var blend = RedBlueToLua.DynamicBlendUITween;

        RedBlueToLua.DoEyeDynamicBlendUIYoYo(-1f, 1f, 1f);

        Assert.False(blend.IsActive());
        // From 1 to -1 cm in 1 s and back, without end.
        Assert.Equal([0f, -1f, 0f, 1f, 0f, -1f], Timeline(() => ui.eyeDistance, 3));

        // One stop call serves the blend and the yoyo alike: it kills the running tween, centres
        // the eyes and switches red-blue off.
        RedBlueToLua.StopEyeDynamicBlendUI();

        Assert.False(ui.redBlueSwitch);
        Assert.Equal([0f, 0f, 0f], Timeline(() => ui.eyeDistance, 1.5));
        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
    }
}
