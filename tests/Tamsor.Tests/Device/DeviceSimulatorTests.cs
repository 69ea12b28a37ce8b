/*
 * Tests the device simulator, which stands behind the bridge in place of the Java SDKs. It is
 * installed from a setting or directly by kind, and this must happen before the bridge is first
 * built, because the bridge looks up its Java objects then. Listen adds the manager that receives
 * the simulator's messages and registers one recorder for both callback interfaces. Answers depend
 * on simulated time, so tests advance the host with StepSeconds and then read what arrived.
 */
using System.Globalization;
using com.quor;
using Engine;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Device;

public sealed class DeviceSimulatorTests : DeviceFixture
{
    /// <summary>
    /// A missing setting and "none" both mean no simulator; the agent id then stays the off-device
    /// "". With a device, the id shows which kind was picked.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("none", "")]
    [InlineData("phone", "1001")]
    [InlineData("aio", "990")]
    public void The_setting_picks_the_simulated_device(string? setting, string agentId)
    {
        if (setting is not null)
        {
            Settings.Set(DeviceSimulator.SettingKey, setting);
        }
        Assert.Equal(agentId != "", DeviceSimulator.InstallFromSettings() is not null);
        // The first facade call builds the bridge, so it has to follow the installation.
        Assert.Equal(agentId, LuaPatchFunTools.GetAgentId());
        if (agentId != "")
        {
            // Both objects print like Java objects, as class name, "@" and a hexadecimal number
            // that varies, hence a pattern instead of fixed text.
            Assert.Matches(
                @"^wpt test javaPayInterface=com\.quor\.visualrecognition\.TavixSDK@[0-9a-f]+,javaToolManagerInterface=com\.quor\.androidtotavix\.ToolManager@[0-9a-f]+$",
                Assert.Single(Logged, l => l.StartsWith("wpt test", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void An_unknown_setting_is_logged_and_runs_without_the_simulator()
    {
        Settings.Set(DeviceSimulator.SettingKey, "tablet");
        Assert.Null(DeviceSimulator.InstallFromSettings());
        // Exactly one problem is reported, and the bridge then behaves as it does without a
        // device.
        Assert.Equal(["Settings: device.simulator must be \"none\", \"phone\" or \"aio\"; running without the device simulator"], Problems);
        Assert.Equal("", LuaPatchFunTools.GetAgentId());
    }

    [Theory]
    [InlineData(SimulatedDeviceKind.Phone)]
    [InlineData(SimulatedDeviceKind.AllInOne)]
    public void Every_bridge_operation_and_forwarder_is_answered_by_the_simulator(SimulatedDeviceKind kind)
    {
        DeviceSimulator.Install(kind);
        AddManager();
        var bridge = RecognizeInterface.create();
        // Without this check the loop could pass on the bridge's fixed off-device results and
        // prove nothing about the simulator.
        Assert.NotNull(bridge.javaPayInterface);

        foreach (var op in BridgeTable.All)
        {
            var types = op.Parameters.Select(p => p.Type).ToArray();
            // Results are not compared here. The loop shows that no operation throws, and the last
            // assertion that none logs a warning or error.
            typeof(RecognizeInterface).GetMethod(op.Name, types)!.Invoke(bridge, op.SampleArguments());
            if (op.Forwarder is { } forwarder)
            {
                typeof(RecognizeManager).GetMethod(forwarder, types)!.Invoke(null, op.SampleArguments());
            }
        }
        // An inch has 2.54 cm, so this is pixels per centimetre: 254 dpi would give 100.
        Assert.Equal(Screen.dpi / 2.54f, bridge.getLpCMByAndroid());
        // 0.5 is the sample for a float in first position, so the value passed by
        // setFaceDistanceRatio was really stored.
        Assert.Equal(0.5f + 0, DeviceSimulator.Current!.Sdk.faceDistanceRatio);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Registration_recognition_push_and_install_answers_arrive_after_a_short_delay()
    {
        DeviceSimulator.Install(SimulatedDeviceKind.Phone);
        var callbacks = Listen();

        RecognizeManager.RegisterFace("");
        RecognizeManager.InitRecognizeSDK();
        RecognizeManager.initPush();
        Assert.True(RecognizeManager.installApkByNet("http://127.0.0.1/app.apk", "md5", "1024", "1.1"));
        Host.StepSeconds(0.3);
        // After 0.3 seconds just the first progress step is due. Gaze samples are filtered out
        // because InitRecognizeSDK also turns tracking on, and how many have come by now is not
        // the point here.
        Assert.Equal(["installonLoadingCallBack:20"], callbacks.Received.Where(r => !r.StartsWith("Gaze", StringComparison.Ordinal)));

        // Brings the total to 1.8 seconds, by which time all answers and the five progress steps
        // have arrived, followed by the install status.
        Host.StepSeconds(1.5);
        Assert.Equal(["sim-user-0001"], callbacks.Of("RegisterCallBack"));
        Assert.Equal(["1"], callbacks.Of("RecognizeFaceCallBack"));
        Assert.Equal(["1"], callbacks.Of("RecognizeLogoCallBack"));
        Assert.Equal(["sim-push-token-0001"], callbacks.Of("PushDeviceTokenCallback"));
        Assert.Equal(["20", "40", "60", "80", "100"], callbacks.Of("installonLoadingCallBack"));
        Assert.Equal(["success"], callbacks.Of("installonStausCallBack"));
    }

    [Fact]
    public void Gaze_samples_follow_the_pointer_at_30_Hz_while_tracking_is_on_and_stop_when_it_is_off()
    {
        DeviceSimulator.Install(SimulatedDeviceKind.AllInOne);
        // The pointer is given in pixels and reported as a share of the screen, so half the width
        // and a quarter of the height become 0.5 and 0.25, repeated three times in a sample.
        DeviceSimulator.PointerPosition = () => new Vector2(Screen.width * 0.5f, Screen.height * 0.25f);
        var callbacks = Listen();
        Host.StepSeconds(1.0);
        Assert.Empty(callbacks.Of("GazeTrackingCallBack"));

        RecognizeManager.InitRecognizeSDK();
        Host.StepSeconds(1.0);
        var samples = callbacks.Of("GazeTrackingCallBack").ToList();
        // The range leaves room for where the first sample falls and for rounding to whole frames,
        // which can shift the count around 30.
        Assert.InRange(samples.Count, 28, 31);
        var fields = samples[0].Split(',').Select(f => float.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal([0.5f, 0.25f, 0.5f, 0.25f, 0.5f, 0.25f], fields);

        RecognizeManager.ExitRecognizeSDK();
        // Lets a sample that is already queued arrive before the count is taken, so the comparison
        // after one more second sees new samples only.
        Host.Step();
        var afterOff = callbacks.Of("GazeTrackingCallBack").Count();
        Host.StepSeconds(1.0);
        Assert.Equal(afterOff, callbacks.Of("GazeTrackingCallBack").Count());
    }

    /// <summary>
    /// Call it after DeviceSimulator.Install: adding the manager builds the bridge, which would
    /// otherwise find no Java objects.
    /// </summary>
    private RecordingCallbacks Listen()
    {
        AddManager();
        var callbacks = new RecordingCallbacks();
        RecognizeManager.setRecognizeCallBack(callbacks);
        RecognizeManager.setInstallCallBack(callbacks);
        return callbacks;
    }
}
