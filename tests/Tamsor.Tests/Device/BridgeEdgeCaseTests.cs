/*
 * Tests the Java bridge in its unusual states: no Java classes, one SDK object missing, a failure
 * while the bridge is built, a manager added late, null text and exceptions from Java. Tests
 * register the recorders or other objects first and then build the bridge, through
 * RecognizeInterface.create or by adding a manager, because the bridge looks up Java while it is
 * built and later calls get the same instance. Results are read back from the bridge, from the
 * recorders' calls and from the captured log. The fixture resets the static bridge and manager
 * around each test.
 */
using com.quor;
using Engine;

namespace Tamsor.Tests.Device;

public sealed class BridgeEdgeCaseTests : DeviceFixture
{
    private readonly JavaRecorder _r;
    private readonly JavaRecorder _t;

    public BridgeEdgeCaseTests()
    {
        // The delegate is evaluated later, so a recorder can note how many log lines exist at the
        // moment Java is called. "R" and "T" are also the texts by which these objects show up in
        // the bridge's log line.
        _r = new JavaRecorder("R", () => Logged.Count);
        _t = new JavaRecorder("T", () => Logged.Count);
    }

    /// <summary>
    /// With nothing registered the lookup fails, yet create still returns a usable bridge that
    /// answers with fixed values.
    /// </summary>
    [Fact]
    public void Where_the_Java_classes_cannot_be_reached_create_gives_one_bridge_without_Java_objects()
    {
        var bridge = RecognizeInterface.create();

        // Adding the manager and passing it to create must not build a second bridge, even though
        // the first one found no Java.
        Assert.Same(bridge, RecognizeInterface.create(AddManager()));
        Assert.Null(bridge.javaPayInterface);
        Assert.Null(bridge.javaToolManagerInterface);
        // The answer is the fixed 30.0, not the default distance of 72 that was passed in.
        Assert.Equal(30.0f, bridge.getScreenDistance(72));
        Assert.True(bridge.getIsPadMode());
        Assert.Equal("1.0", bridge.getAppVersion());
        Assert.Equal(1, bridge.getAppVersionCode());
        Assert.Equal("-1", bridge.getNoUpdateVersion());
        Assert.Equal("", bridge.getAgentId());
        // One line in total: the failed lookup is neither repeated nor logged again by the later
        // create calls, and the tool class adds no failure of its own.
        Assert.Equal(["tavix device SDK not reached: java.lang.ClassNotFoundException: com.quor.visualrecognition.TavixSDK"], Logged);
    }

    [Fact]
    public void Create_with_a_component_after_create_without_one_registers_its_object_with_both_SDKs_without_a_second_bridge()
    {
        InstallSdk(_r, _t);
        var bridge = RecognizeInterface.create();
        // Without a component there is no object name to send, so building the bridge makes no
        // call to the recognition SDK.
        Assert.Empty(_r.Calls);

        // Adding the component is enough to attach it to the existing bridge and to send its
        // object's name to both SDKs; the test does not call create again.
        var manager = AddManager("Late");
        Assert.Same(bridge, RecognizeManager.mRecognizeInterface);
        Assert.Equal(["setGameObject"], _r.Methods);
        Assert.Equal(["Late"], _r.Calls[0].Args);
        Assert.Equal(["Late"], _t.Calls.Single(c => c.Method == "setGameObject").Args);
        Assert.Equal(["wpt test javaPayInterface=R,javaToolManagerInterface=T"], Logged);

        // The last manager's object receives the callbacks; the bridge outlives the component.
        AddManager("Later");
        Assert.Equal(["Late", "Later"], _t.Calls.Select(c => (string)c.Args[0]!));
        // This destroys the first manager, while "Later" still exists. The static reference and
        // the forwarders must keep working all the same.
        Object.DestroyImmediate(manager.gameObject);
        Assert.Same(bridge, RecognizeManager.mRecognizeInterface);
        Assert.Equal("from-java", RecognizeManager.getAgentId());
    }

    /// <summary>
    /// Here the recognition class is found but its getInstance answers null. That leaves the tool
    /// SDK usable, unlike a class that is missing altogether, which leaves both Java objects null.
    /// </summary>
    [Fact]
    public void With_the_recognition_SDK_missing_and_the_tool_SDK_present_only_tool_operations_reach_Java()
    {
        InstallSdk(null, _t);
        AddManager();
        var bridge = RecognizeInterface.create();

        Assert.Null(bridge.javaPayInterface);
        Assert.NotNull(bridge.javaToolManagerInterface);
        // The null recognition object is formatted as empty text, hence nothing between "=" and
        // the comma.
        Assert.Equal("wpt test javaPayInterface=,javaToolManagerInterface=T", Logged[0]);
        Assert.Equal("from-java", bridge.getAgentId());
        bridge.initPush();
        bridge.putPushData(1, 2, "08:00", 30, "title", "text");
        // setGameObject comes first because adding the manager built the bridge; the other three
        // follow in the order called above.
        Assert.Equal(["setGameObject", "getAgentId", "initPush", "putPushData"], _t.Methods);
        Assert.Equal("1.0", bridge.getAppVersion());
        Assert.Equal(30.0f, bridge.getScreenDistance(72));
    }

    [Fact]
    public void A_failed_construction_step_clears_the_recognition_SDK_and_keeps_what_the_tool_SDK_got()
    {
        // Must be set before AddManager, since setGameObject is called while the bridge is built
        // for that manager.
        _r.Failing.Add("setGameObject");
        InstallSdk(_r, _t);
        AddManager();
        var bridge = RecognizeInterface.create();
        Assert.Null(bridge.javaPayInterface);
        Assert.NotNull(bridge.javaToolManagerInterface);
        // The line still names R, so it is written before the failing step clears the recognition
        // object. Afterwards getAppVersion falls back to "1.0", while getAgentId is still answered
        // by Java.
        Assert.Equal("wpt test javaPayInterface=R,javaToolManagerInterface=T", Logged[0]);
        Assert.Equal("1.0", bridge.getAppVersion());
        Assert.Equal("from-java", bridge.getAgentId());
    }

    [Fact]
    public void When_the_recognition_SDK_class_is_missing_the_tool_SDK_is_never_looked_up()
    {
        // Registers the tool class alone. The recognition class comes first in the lookup, and its
        // absence leaves the tool object null too.
        Engine.Android.JavaRegistry.Register(RecognizeInterface.ToolSdkClass, new object());
        var bridge = RecognizeInterface.create();
        Assert.Null(bridge.javaPayInterface);
        Assert.Null(bridge.javaToolManagerInterface);
    }

    /// <summary>
    /// Failures are absorbed while the bridge is built, but once it stands an exception from Java
    /// passes unchanged through the bridge, the static forwarder and the Lua-facing facade. The
    /// methods are called directly, not by reflection, which would wrap the exception.
    /// </summary>
    [Fact]
    public void A_Java_failure_during_an_operation_reaches_the_caller_through_the_bridge_and_the_forwarder()
    {
        _r.Failing.UnionWith(["getAppVersion", "setPadMode"]);
        _t.Failing.Add("getAgentId");
        InstallSdk(_r, _t);
        AddManager();
        var bridge = RecognizeInterface.create();

        var e = Assert.Throws<AndroidJavaException>(() => bridge.getAppVersion());
        Assert.Equal("java.lang.RuntimeException: getAppVersion failed inside Java", e.Message);
        Assert.Throws<AndroidJavaException>(() => RecognizeManager.getAppVersion());
        Assert.Throws<AndroidJavaException>(() => RecognizeManager.setPadMode(true));
        Assert.Throws<AndroidJavaException>(() => LuaPatchFunTools.GetAgentId());
    }

    [Fact]
    public void A_null_text_from_Java_reads_as_the_off_device_text()
    {
        // Null is answered for strings alone; numbers and booleans keep a real value. The four
        // texts below must then equal the off-device ones, whether R or T serves them.
        _r.Answer = _t.Answer = (_, type) => type == typeof(string) ? null : JavaRecorder.DeviceValue(type);
        InstallSdk(_r, _t);
        var bridge = RecognizeInterface.create();
        Assert.Equal("1.0", bridge.getAppVersion());
        Assert.Equal("-1", bridge.getNoUpdateVersion());
        Assert.Equal("", bridge.getCpuId());
        Assert.Equal("", bridge.getAgentId());
    }

    [Fact]
    public void The_manager_logs_focus_and_pause_and_passes_the_pause_state_to_the_SDK()
    {
        InstallSdk(_r, _t);
        AddManager();
        // Both events are queued and take effect in the Step below. Focus is checked in the log
        // alone, whereas pause must also reach the recognition SDK exactly once.
        Host.Backend.QueueFocus(false);
        Host.Backend.QueuePause(true);
        Host.Step();

        Assert.Contains("tavix OnApplicationFocus hasFocus=False", Logged);
        Assert.Contains("tavix OnApplicationPause pauseStatus=True", Logged);
        var pause = _r.Calls.Single(c => c.Method == "OnApplicationPause");
        Assert.Equal([true], pause.Args);
    }

    [Fact]
    public void Before_any_manager_exists_the_forwarders_keep_their_fixed_results_even_with_the_SDK_present()
    {
        InstallSdk(_r, _t);
        // This bridge is connected to Java, but the static forwarders do not pick it up: they work
        // through the reference that is set when a manager is added.
        RecognizeInterface.create();
        Assert.Equal("1.0", RecognizeManager.getAppVersion());
        Assert.Equal("", RecognizeManager.getAgentId());
        Assert.DoesNotContain(_r.Methods, m => m == "getAppVersion");
    }
}
