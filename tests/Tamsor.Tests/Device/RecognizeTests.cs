/*
 * Runs a Recognize relay against a simulated SDK and checks both directions: what incoming
 * messages do to the script table and the blur settings, and what the relay's operations do to the
 * SDK. A test that needs a device installs it before StartRelay, which activates the relay and
 * plays one frame; Host.Step and Host.StepSeconds then move time on. Results are read from
 * CallsOf, Logged, Problems and the trainers' settings. Which picture takes a gaze sample depends
 * on shared state such as VRUITrain.sceneSign, so the order of the set-up steps matters.
 */
using System.Globalization;
using com.quor;
using Engine;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Device;

public sealed class RecognizeTests : RecognizeFixture
{
    /// <summary>
    /// The argument is evaluated before the body, so the trainer already exists when the shared
    /// sign becomes 1 and nothing in its creation can overwrite it.
    /// </summary>
    private static RedBlueUITrain OwningMiniGame(RedBlueUITrain trainer)
    {
        VRUITrain.sceneSign = 1;
        return trainer;
    }

    // ---- start-up and registration ----

    [Fact]
    public void Start_runs_the_script_start_then_starts_the_SDK_registers_the_callbacks_and_the_face()
    {
        // Installed before the relay starts, because the relay sets up the SDK during the first
        // frame that StartRelay plays.
        var sdk = DeviceSimulator.Install(SimulatedDeviceKind.Phone).Sdk;

        var relay = StartRelay();

        // An exact match also proves a single call without arguments: a second one would read
        // "Start|Start".
        Assert.Equal("Start", CallsOf("Start"));
        Assert.Equal((true, 1, false), (sdk.hideRegisterUI, sdk.sdkType, sdk.userDebug));
        Assert.Same(relay, RecognizeManager.mIRecognizeCallback);
        Assert.Same(relay, RecognizeManager.mIInstallCallbackInterface);
        // The simulated registration answers after a delay, so the user id is looked for after 1.1
        // seconds rather than straight after the first frame.
        Host.StepSeconds(1.1);
        Assert.Equal("OnAioVerifyComplete sim-user-0001", CallsOf("OnAioVerifyComplete"));
        Assert.Contains("tavix RegisterCallBack userId=sim-user-0001", Logged);
    }

    [Fact]
    public void On_agent_990_the_scripts_start_the_registration()
    {
        // Has to come before StartRelay, as the agent id decides whether starting the relay also
        // starts the registration.
        UseAllInOneDevice();
        var relay = StartRelay();
        // Two seconds is longer than the 1.1 that a started registration needs, so the empty
        // result means that none was begun, not that the answer is still on its way.
        Host.StepSeconds(2);
        Assert.Equal("", CallsOf("OnAioVerifyComplete"));

        relay.AioVerifyRegisterFace();
        Host.StepSeconds(1.1);

        Assert.Contains("一体机 初始化 校验阶段", Logged);
        Assert.Equal("OnAioVerifyComplete sim-user-0001", CallsOf("OnAioVerifyComplete"));
    }

    [Fact]
    public void On_agent_980_registration_starts_but_gaze_samples_are_ignored()
    {
        // Agent 980 mixes the two behaviours: it registers by itself like the phone, yet a sample
        // that would move the right eye to (0.7, 0.8) leaves the centre at (0.5, 0.5).
        SimulateAgent("980");
        var trainer = Trainer3D();
        var relay = StartRelay();
        relay.GazeTrackingControl(true, 1, 0.2f, 0.01f, 3, 2f);

        relay.GazeTrackingCallBack("a,b,0.1,0.2,0.7,0.8");
        Host.StepSeconds(1.1);

        Assert.Equal(new Vector2(0.5f, 0.5f), trainer._settingRight._blurPosition);
        Assert.Equal("OnAioVerifyComplete sim-user-0001", CallsOf("OnAioVerifyComplete"));
    }

    // ---- gaze blur ----

    [Fact]
    public void Gaze_tracking_on_the_right_eye_of_the_3D_trainer_and_a_sample_moves_its_centre()
    {
        var trainer = Trainer3D();
        var relay = StartRelay();

        // The arguments are on/off, eye (0 left, 1 right), radius, smooth radius, passes and
        // intensity. GazeState lists them in another order: eye, on/off, smooth radius, radius,
        // passes, intensity.
        relay.GazeTrackingControl(true, 1, 0.2f, 0.01f, 3, 2f);
        // Split at the commas, fields 2 and 3 are the left eye's position and fields 4 and 5 the
        // right eye's. Eye 1 therefore gets (0.7, 0.8), and the unreadable "a" and "b" do no harm
        // because the first two fields are not used.
        relay.GazeTrackingCallBack("a,b,0.1,0.2,0.7,0.8");

        var right = trainer._settingRight;
        Assert.Equal((true, 3, 2f, 0.2f, 0.01f), (right._blurOn, right._blurPass, right._blurIntensity, right._blurRadius, right._blurSmoothRadius));
        Assert.False(trainer._settingLeft._blurOn);
        Assert.Equal(new Vector2(0.7f, 0.8f), right._blurPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), trainer._settingLeft._blurPosition);
        Assert.Equal((1, true, 0.01f, 0.2f, 3, 2f), relay.GazeState);
    }

    [Fact]
    public void Gaze_tracking_off_switches_both_blurs_off_keeps_the_parameters_and_drops_samples()
    {
        var trainer = Trainer3D();
        var relay = StartRelay();
        relay.GazeTrackingControl(true, 0, 0.2f, 0.01f, 3, 2f);
        Assert.True(trainer._settingLeft._blurOn);

        // Eye and numbers differ from the first call on purpose: GazeState still shows eye 0 and
        // the old parameters afterwards, so switching off changes nothing but the on/off flag.
        relay.GazeTrackingControl(false, 1, 0.9f, 0.9f, 9, 9f);
        relay.GazeTrackingCallBack("a,b,0.1,0.2,0.7,0.8");

        Assert.False(trainer._settingLeft._blurOn || trainer._settingRight._blurOn);
        Assert.Equal((0, false, 0.01f, 0.2f, 3, 2f), relay.GazeState);
        Assert.Equal(new Vector2(0.5f, 0.5f), trainer._settingLeft._blurPosition);
    }

    [Fact]
    public void With_the_main_UI_blur_on_every_sample_goes_to_the_main_UI()
    {
        var trainer = Trainer3D();
        // All three possible receivers exist here, and sign 1 would hand the sample to the mini
        // game; the main UI must win over both others.
        var ui = OwningMiniGame(TrainerUI());
        var mainUI = new GameObject("MainUI").AddComponent<MainUITrain>();
        var relay = StartRelay();
        // The main UI keeps its own blur parameters. The gaze call on the next line brings
        // different ones, and the assertions expect those given here.
        relay.OpenUIBlurry(true, 0.3f, 0.02f, 2, 1f);
        relay.GazeTrackingControl(true, 1, 0.2f, 0.01f, 3, 2f);

        relay.GazeTrackingCallBack("a,b,0.1,0.2,0.7,0.8");

        Assert.True(mainUI.mainUITrainSwith);
        Assert.Equal((true, 0.3f, 0.02f, 2, 1f), (mainUI._setting!._blurOn, mainUI._setting._blurRadius, mainUI._setting._blurSmoothRadius, mainUI._setting._blurPass, mainUI._setting._blurIntensity));
        Assert.Equal(new Vector2(0.7f, 0.8f), mainUI._setting._blurPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), ui._setting!._blurPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), trainer._settingRight._blurPosition);
    }

    [Theory]
    [InlineData(0, 0.1f, 0.2f)]
    [InlineData(1, 0.7f, 0.8f)]
    public void While_the_mini_game_owns_the_eye_displays_the_sample_goes_to_it_and_picks_its_blurred_eye(int type, float x, float y)
    {
        UseAllInOneDevice();
        var trainer = Trainer3D();
        var ui = TrainerUI();
        var relay = StartRelay();
        // The test does not set the sign itself; it checks that the set-up above has left the mini
        // game as owner, since the rest means nothing otherwise.
        Assert.Equal(1, VRUITrain.sceneSign);
        relay.GazeTrackingControl(true, type, 0.2f, 0.01f, 3, 2f);

        relay.GazeTrackingCallBack("a,b,0.1,0.2,0.7,0.8");

        Assert.Equal(new Vector2(x, y), ui._setting!._blurPosition);
        Assert.Equal(type, ui.GazeTrackingType);
        // The blurred eye also decides which picture the left display shows: "MiniGameL" for eye 0
        // and "miniGameOut" for eye 1.
        Assert.Equal(type == 0 ? "MiniGameL" : "miniGameOut", VRUITrain.leftEyeDisplay2!.name);
        Assert.Equal(new Vector2(0.5f, 0.5f), (type == 0 ? trainer._settingLeft : trainer._settingRight)._blurPosition);
    }

    [Fact]
    public void While_the_mini_game_owns_the_eye_displays_without_a_trainer_the_sample_is_dropped()
    {
        var trainer = Trainer3D();
        var relay = StartRelay();
        // Sign 1 without a TrainerUI means an owner with nobody to take the sample. It must not
        // fall back to the 3D trainer, and nothing is logged as a problem.
        VRUITrain.sceneSign = 1;

        // Called directly, which skips the parsing of a sample and needs no GazeTrackingControl
        // first.
        relay.setBlurPosition(0, 0.1f, 0.2f);

        Assert.Equal(new Vector2(0.5f, 0.5f), trainer._settingLeft._blurPosition);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// The number of fields needed depends on the eye: four are enough for the left, the right
    /// needs six, and further ones are ignored. So the same four-field sample is used for eye 0 and
    /// dropped for eye 1. NaN counts as unreadable although float parsing accepts it. For dropped
    /// rows x and y are not looked at.
    /// </summary>
    [Theory]
    [InlineData("0.5,0.5,0.25,0.75", 0, true, 0.25f, 0.75f)]
    [InlineData("0.5,0.5,0.25,0.75", 1, false, 0f, 0f)]
    [InlineData("0.5,0.5,0.25,0.75,0.6,0.4,extra", 1, true, 0.6f, 0.4f)]
    [InlineData("0.5,0.5,x,0.75,0.6,0.4", 0, false, 0f, 0f)]
    [InlineData("0.5,0.5,0.25,NaN,0.6,0.4", 0, false, 0f, 0f)]
    [InlineData("0.5,0.5,0.25,0.75,0.6,0.4", 1, true, 0.6f, 0.4f)]
    [InlineData("1,2,3", 0, false, 0f, 0f)]
    [InlineData("", 0, false, 0f, 0f)]
    public void Samples_with_too_few_fields_or_unreadable_ones_are_dropped(string sample, int type, bool used, float x, float y)
    {
        var trainer = Trainer3D();
        var relay = StartRelay();
        relay.GazeTrackingControl(true, type, 0.2f, 0.01f, 3, 2f);
        var setting = type == 0 ? trainer._settingLeft : trainer._settingRight;
        // Moved away from the default (0.5, 0.5), so that a dropped sample shows as an untouched
        // zero.
        setting._blurPosition = Vector2.zero;

        // Sent twice so that a message repeated per sample would give a count of 2. The empty
        // sample is dropped without any message.
        relay.GazeTrackingCallBack(sample);
        relay.GazeTrackingCallBack(sample);

        Assert.Equal(used ? new Vector2(x, y) : Vector2.zero, setting._blurPosition);
        // A sample that cannot be read is said once, not at every sample.
        Assert.Equal(used || sample == "" ? 0 : 1, Problems.Count);
    }

    [Fact]
    public void Gaze_numbers_are_read_with_the_invariant_culture_whatever_the_current_one()
    {
        var trainer = Trainer3D();
        var relay = StartRelay();
        relay.GazeTrackingControl(true, 0, 0.2f, 0.01f, 3, 2f);
        var previous = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the dot for grouping, so reading "0.25" with the
        // current culture could give 25.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            relay.GazeTrackingCallBack("0.5,0.5,0.25,0.75,0.6,0.4");
        }
        finally
        {
            // Restored even when the call throws, or the German culture would stay on the thread
            // for whatever runs next.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(new Vector2(0.25f, 0.75f), trainer._settingLeft._blurPosition);
    }

    [Fact]
    public void The_simulated_gaze_moves_the_mini_game_blur_to_where_the_pointer_is()
    {
        UseAllInOneDevice();
        // On the 1280 by 720 screen this is 960/1280 = 0.75 and 180/720 = 0.25, so y is passed on
        // without being flipped.
        DeviceSimulator.PointerPosition = () => new Vector2(960f, 180f);
        var ui = TrainerUI();
        var relay = StartRelay();
        relay.GazeTrackingControl(true, 0, 0.2f, 0.01f, 3, 2f);
        // Starts the stream of simulated samples; the test sends none by hand, and 0.2 seconds is
        // enough for one to arrive.
        relay.RecognizeServerStart();

        Host.StepSeconds(0.2);

        Assert.Equal(new Vector2(0.75f, 0.25f), ui._setting!._blurPosition);
    }

    // ---- screen distance ----

    [Fact]
    public void The_screen_distance_is_reported_once_a_second_and_only_while_a_3D_trainer_exists()
    {
        UseAllInOneDevice();
        var relay = StartRelay();
        Host.StepSeconds(2);
        Assert.Equal("", CallsOf("SetScreenDistance"));
        // Without a 3D trainer the time is not even counted. Otherwise the first report would come
        // early once a trainer appears.
        Assert.Equal(0f, relay.Tick);

        var trainer = Trainer3D();
        // Four frames of 0.25 add up to exactly one second, without rounding error, so each group
        // of four gives one report.
        Host.FrameSeconds = 0.25;
        Host.Step(4);
        // The all-in-one device answers the ratio it is given.
        Assert.Equal("SetScreenDistance 72.0", CallsOf("SetScreenDistance"));
        trainer.setScreenDistanceRatio(144);
        Host.Step(4);
        Assert.Equal("SetScreenDistance 72.0|SetScreenDistance 144.0", CallsOf("SetScreenDistance"));
    }

    [Fact]
    public void A_long_frame_reports_once_and_the_count_starts_again_from_zero()
    {
        UseAllInOneDevice();
        Trainer3D();
        var relay = StartRelay();
        // Raised above the frame length so that the 2.5 seconds are not cut down before the relay
        // sees them.
        Time.maximumDeltaTime = 3f;
        Host.FrameSeconds = 2.5;

        Host.Step();

        // 2.5 seconds hold two whole intervals, yet one report is made and the remaining 1.5
        // seconds are thrown away instead of being carried over.
        Assert.Equal("SetScreenDistance 72.0", CallsOf("SetScreenDistance"));
        Assert.Equal(0f, relay.Tick);
    }

    /// <summary>
    /// Eleven calls are the frame played inside StartRelay plus the ten here, one per frame at an
    /// interval of 0.02. At 0.1 the script gets none in these frames, which a plain per-frame call
    /// would break.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.02f, 11)]
    public void The_script_update_runs_on_the_binding_schedule_only_never_as_a_plain_per_frame_call(float frameRateTime, int withFrameTime)
    {
        DeviceSimulator.Install(SimulatedDeviceKind.Phone);
        StartRelay(frameRateTime);

        Host.Step(10);

        // Splitting an empty string gives one empty entry, which would count as a call in the row
        // that expects 0.
        var updates = CallsOf("Update").Split('|', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(withFrameTime, updates.Length);
        Assert.All(updates, u => Assert.StartsWith("Update 0.0166", u));
    }

    // ---- callbacks and forwarded operations ----

    [Fact]
    public void Callbacks_reach_the_script_table_by_name()
    {
        var relay = StartRelay();

        // "1" becomes true and the other codes tried here false. Null is logged but not passed on,
        // which is why two face calls and one logo call are expected.
        relay.RecognizeFaceCallBack("1");
        relay.RecognizeFaceCallBack("0");
        relay.RecognizeFaceCallBack(null);
        relay.RecognizeLogoCallBack("2");
        relay.RecognizeLogoCallBack(null);
        relay.installonLoadingCallBack("40");
        relay.installonStausCallBack("success");
        // Reaches the script under another name, OnGeneralCallBack.
        relay.GeneralCallBack("page=3");
        relay.PushDeviceTokenCallback("secret-token-77");

        Assert.Equal("RecognizeFaceCallBack true|RecognizeFaceCallBack false", CallsOf("RecognizeFaceCallBack"));
        Assert.Equal("RecognizeLogoCallBack false", CallsOf("RecognizeLogoCallBack"));
        Assert.Equal("installonLoadingCallBack 40", CallsOf("installonLoadingCallBack"));
        Assert.Equal("installonStausCallBack success", CallsOf("installonStausCallBack"));
        Assert.Equal("OnGeneralCallBack page=3", CallsOf("OnGeneralCallBack"));
        Assert.Equal("secret-token-77", relay.GetDeviceToken());
        Assert.Contains("tavix RecognizeFaceCallBack code is NULL", Logged);
        Assert.Contains("tavix RecognizeLogoCallBack code is NULL", Logged);
        Assert.Contains("tavix GeneralCallBack param=page=3", Logged);
        // The token is kept for GetDeviceToken, but must not appear in any log line.
        Assert.DoesNotContain(Logged, l => l.Contains("secret-token-77"));
    }

    [Fact]
    public void Script_operations_go_to_the_SDK_with_their_traces()
    {
        var simulator = DeviceSimulator.Install(SimulatedDeviceKind.Phone);
        var relay = StartRelay();

        relay.SwitchUserDebug();
        relay.SetPadMode(true);
        relay.SetFaceDistanceRatio(0.8f);
        relay.SetTargetDetectEnable(false);
        relay.PutPushData(7, 1, "08:00", 30, "Train", "Time to train");
        relay.PutPushData(8, 1, "09:00", 30, "Rest", "Time to rest");
        // The two entries are removed by different operations, so the empty pushData below proves
        // that both work.
        relay.DeletePushDataAndAlarm(8);
        relay.CanceOncePushData(7);

        Assert.Equal((true, true, 0.8f, false), (simulator.Sdk.userDebug, relay.GetIsPadMode(), simulator.Sdk.faceDistanceRatio, simulator.Sdk.targetDetectEnable));
        Assert.Empty(simulator.Tools.pushData);
        Assert.True(relay.IsUpdateApk("9.0"));
        Assert.True(relay.InstallApkByNet("http://127.0.0.1/a.apk", "md5", "10", "9.0"));
        relay.CancleDownload();
        Assert.Equal(1L, relay.GetIrisVersion());
        Assert.False(relay.IsMobile());
        // The filter keeps four kinds of trace and the list is compared in order, so a missing,
        // doubled or reordered one fails the test.
        Assert.Equal(
            ["SwitchUserDebugTrue", "CanceOncePushData...id7", "tavix IsUpdateApk=9.0", "tavix CancleDownload...."],
            Logged.Where(l => l.StartsWith("SwitchUserDebug", StringComparison.Ordinal) || l.StartsWith("CanceOnce", StringComparison.Ordinal)
                || l.StartsWith("tavix IsUpdateApk", StringComparison.Ordinal) || l.StartsWith("tavix CancleDownload", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_the_SDK_the_operations_take_the_fixed_results_and_the_main_UI_blur_needs_its_host()
    {
        // No simulator is installed and no MainUITrain exists: the calls must pass quietly, and
        // the queries return pad mode on, install refused and an empty token.
        var relay = StartRelay();

        relay.OpenUIBlurry(true, 0.3f, 0.02f, 2, 1f);
        relay.RecognizeServerStart();
        relay.RecognizeServerEnd();

        Assert.True(relay.GetIsPadMode());
        Assert.False(relay.InstallApkByNet("u", "m", "1", "2"));
        Assert.Equal("", relay.GetDeviceToken());
        Assert.Empty(Problems);
    }
}
