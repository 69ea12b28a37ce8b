using Engine;
using System.Reflection;
using Engine.Android;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.UI;

namespace Tamsor.Tests.Device;

public sealed class DeviceFacadeTests : DeviceFixture
{
    /// <summary>Facade operation and the bridge operation it runs.</summary>
    public static TheoryData<string, string> Forwarded => new()
    {
        { nameof(LuaPatchFunTools.GetAppVersionCode), "getAppVersionCode" },
        { nameof(LuaPatchFunTools.GetAppVersion), "getAppVersion" },
        { nameof(LuaPatchFunTools.SetNoUpdateVersion), "setNoUpdateVersion" },
        { nameof(LuaPatchFunTools.GetNoUpdateVersion), "getNoUpdateVersion" },
        { nameof(LuaPatchFunTools.ClearUpdateEnv), "clearUpdateEnv" },
        { nameof(LuaPatchFunTools.WifiSetting), "wifiSetting" },
        { nameof(LuaPatchFunTools.GetMacAddressNormal), "getMacAddressNormal" },
        { nameof(LuaPatchFunTools.GetCpuId), "getCpuId" },
        { nameof(LuaPatchFunTools.installLocalApk), "installLocalApk" },
        { nameof(LuaPatchFunTools.getFileChecksum), "getFileChecksum" },
        { nameof(LuaPatchFunTools.GetModelId), "getModelId" },
        { nameof(LuaPatchFunTools.GetAgentId), "getAgentId" },
    };

    /// <summary>
    /// Looks the operation up by name, so it must be public, static and without overloads:
    /// GetMethod returns null for a missing name and throws for an ambiguous one. A void operation
    /// yields null.
    /// </summary>
    private static object? CallFacade(string facade, object[] args) =>
        typeof(LuaPatchFunTools).GetMethod(facade, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, args);

    [Theory]
    [MemberData(nameof(Forwarded))]
    public void Each_device_operation_gives_the_fixed_result_off_the_device_and_reaches_the_SDK_without_a_manager(string facade, string bridge)
    {
        var op = BridgeTable.Get(bridge);
        // No SDK is registered yet, so this is the off-device half. A fresh set of sample
        // arguments is requested for each call.
        Assert.Equal(op.WithoutSdk, CallFacade(facade, op.SampleArguments()));

        ResetForDevice();
        // Both recorders give the same answer, so the returned value cannot show which SDK object
        // was called; the recorded calls below do.
        var r = new JavaRecorder("R", () => Logged.Count) { Answer = (_, _) => op.DeviceAnswer };
        var t = new JavaRecorder("T", () => Logged.Count) { Answer = (_, _) => op.DeviceAnswer };
        InstallSdk(r, t);

        // Reflection returns null for a void operation whatever the recorder answers, hence the
        // separate expectation.
        Assert.Equal(op.Result == typeof(void) ? null : op.DeviceAnswer, CallFacade(facade, op.SampleArguments()));
        // OnTools tells which object should have been called. setGameObject is left out of the
        // count, and Assert.Single then fails on a missing or a repeated call.
        var call = Assert.Single((op.OnTools ? t : r).Calls, c => c.Method != "setGameObject");
        Assert.Equal(bridge, call.Method);
        // A package path is a script's path: the SDK gets where it really lies in the data folder.
        var expected = facade == nameof(LuaPatchFunTools.installLocalApk)
            ? [Engine.Scripting.ScriptFileAccess.Current.ForRead((string)op.SampleArguments()[0])]
            : op.SampleArguments();
        Assert.Equal(expected, call.Args);
    }

    // The bridge made off the device above stays made; a new process would create it afresh.
    private static void ResetForDevice() => com.quor.RecognizeInterface.Reset();

    /// <summary>
    /// The first row is 23 hours apart and gives 0. The fourth is minus 47 hours 59 minutes and
    /// gives -1, where rounding down would give -2. The last spans the leap year 2024, hence 366.
    /// </summary>
    [Theory]
    [InlineData("2024-03-02 10:00", "2024-03-01 11:00", 0)]
    [InlineData("2024-03-01 00:00", "2024-03-03 00:00", -2)]
    [InlineData("2024-03-03 00:00", "2024-03-01 00:00", 2)]
    [InlineData("2024-03-01 00:00", "2024-03-02 23:59", -1)]
    [InlineData("2025-01-01 00:00", "2024-01-01 00:00", 366)]
    public void DateTimeSubtract_counts_whole_days_truncated_towards_zero(string a, string b, int days) =>
        Assert.Equal(days, LuaPatchFunTools.DateTimeSubtract(
            DateTime.Parse(a, System.Globalization.CultureInfo.InvariantCulture),
            DateTime.Parse(b, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A pattern matches any part of the text unless it is anchored: \d+ finds the digits in
    /// "abc123", but ^\d+$ does not match the whole. Null on either side is a plain no match, with
    /// no warning or error logged.
    /// </summary>
    [Theory]
    [InlineData("abc123", @"\d+", true)]
    [InlineData("abc123", @"^\d+$", false)]
    [InlineData("13800138000", @"^1[3-9]\d{9}$", true)]
    [InlineData("", "", true)]
    [InlineData(null, "a", false)]
    [InlineData("a", null, false)]
    public void StringMatchPattern_finds_the_pattern_anywhere(string? text, string? pattern, bool match)
    {
        Assert.Equal(match, LuaPatchFunTools.StringMatchPattern(text, pattern));
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_pattern_that_is_not_valid_is_no_match_with_an_error()
    {
        // The group is never closed. The parse failure must come back as false plus a log entry,
        // not as an exception reaching the script.
        Assert.False(LuaPatchFunTools.StringMatchPattern("abc", "(a"));
        Assert.Contains(Problems, p => p.StartsWith("StringMatchPattern: \"(a\" is not a valid pattern", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pattern_that_searches_too_long_is_no_match_with_a_warning()
    {
        // The time-out is static, so it is put back in the finally block; otherwise the 20 ms
        // limit would carry over to later tests.
        var saved = LuaPatchFunTools.PatternMatchTimeout;
        LuaPatchFunTools.PatternMatchTimeout = TimeSpan.FromMilliseconds(20);
        try
        {
            // Nested repetition against a near miss backtracks for far longer than any time-out.
            Assert.False(LuaPatchFunTools.StringMatchPattern(new string('a', 40) + "!", "^(a+)+$"));
        }
        finally
        {
            LuaPatchFunTools.PatternMatchTimeout = saved;
        }
        Assert.Contains(Problems, p => p.Contains("counted as no match", StringComparison.Ordinal) && p.Contains("took longer", StringComparison.Ordinal));
    }

    [Fact]
    public void RestartApp_goes_through_the_manager_so_nothing_restarts_before_one_exists()
    {
        var t = new JavaRecorder("T", () => Logged.Count);
        InstallSdk(new JavaRecorder("R", () => Logged.Count), t);

        LuaPatchFunTools.RestartApp();
        // Without a manager the call only leaves its log line. The single rebootApp after
        // AddManager also shows that this first request was not kept and sent later.
        Assert.DoesNotContain("rebootApp", t.Methods);
        Assert.Contains("安卓环境下自重启", Logged);

        AddManager();
        LuaPatchFunTools.RestartApp();
        Assert.Single(t.Methods, m => m == "rebootApp");
    }

    [Fact]
    public void SetPadMode_stops_and_resumes_the_3D_trainer_and_passes_the_switch_to_the_SDK()
    {
        var r = new JavaRecorder("R", () => Logged.Count);
        InstallSdk(r, new JavaRecorder("T", () => Logged.Count));
        var trainer = new GameObject("Rig").AddComponent<RedBlue3DTrain>();

        // The trainer is not passed in; SetPadMode has to find it in the scene. The first argument
        // stops or resumes it and goes to the SDK, while the second is checked in the log only.
        LuaPatchFunTools.SetPadMode(true, false);
        Assert.True(trainer.isStopUpdate);
        LuaPatchFunTools.SetPadMode(false, true);
        Assert.False(trainer.isStopUpdate);

        Assert.Equal(new object?[] { true, false }, r.Calls.Where(c => c.Method == "setPadMode").Select(c => c.Args[0]));
        Assert.Contains("wpt add SetPadMode...enable=True,isHospital=False", Logged);
        Assert.Contains("wpt add SetPadMode...enable=False,isHospital=True", Logged);

        // A destroyed trainer is no trainer.
        Object.DestroyImmediate(trainer.gameObject);
        // No assertion follows: the test passes if this call does not throw.
        LuaPatchFunTools.SetPadMode(true, false);
    }

    [Fact]
    public void CheckUIBlocked_is_true_only_when_other_UI_lies_over_the_object()
    {
        // The canvas and the checks share one camera. The raycaster and the event system are
        // needed for UI to be hit at all, so the first false below comes from an empty canvas and
        // not from a missing part.
        var uiCamera = new GameObject("UICamera").AddComponent<Camera>();
        uiCamera.transform.position = new Vector3(0, 0, -10);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = uiCamera;
        canvas.gameObject.AddComponent<GraphicRaycaster>();
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        var thing = new GameObject("Thing");
        // The centre of the view, five units in front of the camera, where the centred UI elements
        // below will cover it.
        thing.transform.position = uiCamera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 5f));
        Host.Step();
        Assert.False(LuaPatchFunTools.CheckUIBlocked(uiCamera, thing), "no UI anywhere");

        // A UI element in the middle of the screen covers the thing, but not itself.
        var target = UiImage("Target", canvas.transform, new Vector2(100, 100));
        Host.Step();
        Assert.True(LuaPatchFunTools.CheckUIBlocked(uiCamera, thing));
        Assert.False(LuaPatchFunTools.CheckUIBlocked(uiCamera, target), "only the object itself is hit");

        // The 20 by 20 badge lies inside the 100 by 100 target, so the centre hits both. Removing
        // it turns the answer back to false, which shows that the badge alone caused the block.
        var child = UiImage("Badge", target.transform, new Vector2(20, 20));
        Host.Step();
        Assert.True(LuaPatchFunTools.CheckUIBlocked(uiCamera, target), "a child counts as other UI");
        Object.DestroyImmediate(child);
        Host.Step();
        Assert.False(LuaPatchFunTools.CheckUIBlocked(uiCamera, target));

        // A later sibling of the target, so it is drawn over it. It stays in place for the null
        // camera check, which must give false even though the target is covered.
        UiImage("Cover", canvas.transform, new Vector2(400, 400));
        Host.Step();
        Assert.True(LuaPatchFunTools.CheckUIBlocked(uiCamera, target));
        Assert.False(LuaPatchFunTools.CheckUIBlocked(null, target));
    }

    private static GameObject UiImage(string name, Transform parent, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // With false the element keeps its local placement and so lands at its parent's centre,
        // where the checks look.
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void ChangeBrightness_does_nothing_off_Android()
    {
        var activity = new FakeActivity();
        // The player class is registered here as well, so that nothing happening is due to the
        // platform and not to a missing class.
        JavaRegistry.Register(AndroidPlayer.ClassName, new FakePlayer(activity));

        new GameObject("Brightness").AddComponent<ChangeBrightness>();
        Host.Step(2);

        Assert.Equal(0, activity.Posted);
        Assert.Equal(-1f, activity.Window.Attributes.screenBrightness);
    }

    [Fact]
    public void ChangeBrightness_on_Android_sets_full_brightness_later_on_the_UI_thread()
    {
        Application.Configure(platform: RuntimePlatform.Android);
        var activity = new FakeActivity();
        JavaRegistry.Register(AndroidPlayer.ClassName, new FakePlayer(activity));

        new GameObject("Brightness").AddComponent<ChangeBrightness>();
        Host.Step();
        // The first step only posts the work. The second runs it, which is why the brightness is
        // read after another step.
        Assert.Equal(1, activity.Posted);

        Host.Step();
        Assert.Equal(1f, activity.Window.Attributes.screenBrightness);
        // Changing the attributes is not enough: they must also be handed back through
        // setAttributes, otherwise Applied stays null.
        Assert.Same(activity.Window.Attributes, activity.Window.Applied);
        Assert.Empty(Problems);
    }

    [Fact]
    public void ChangeBrightness_on_Android_without_the_player_class_logs_an_error_and_goes_on()
    {
        Application.Configure(platform: RuntimePlatform.Android);
        // No player class is registered, so the lookup fails. The failure must end up in the log
        // and not escape from Host.Step.
        new GameObject("Brightness").AddComponent<ChangeBrightness>();
        Host.Step(2);
        Assert.Contains(Problems, p => p.StartsWith("ChangeBrightness: ", StringComparison.Ordinal));
    }

    private sealed class FakePlayer(FakeActivity activity)
    {
        public FakeActivity currentActivity = activity;
    }

    /// <summary>
    /// Lower-case members carry the Java names that the component reaches through the bridge, so
    /// their spelling matters; the capitalised ones serve the assertions.
    /// </summary>
    private sealed class FakeActivity : JavaFake
    {
        public FakeActivity() : base("android.app.Activity")
        {
        }

        public int Posted { get; private set; }

        public FakeWindow Window { get; } = new();

        /// <summary>
        /// Counts the request and queues the work instead of running it at once, so the test can
        /// tell posting from execution.
        /// </summary>
        public void runOnUiThread(AndroidJavaRunnable work)
        {
            Posted++;
            AndroidUiThread.Post(work);
        }

        public FakeWindow getWindow() => Window;
    }

    private sealed class FakeWindow : JavaFake
    {
        public FakeWindow() : base("android.view.Window")
        {
        }

        public FakeAttributes Attributes { get; } = new();

        public FakeAttributes? Applied { get; private set; }

        /// <summary>
        /// Hands out the same object each time, which lets the test compare it by reference with
        /// the one applied.
        /// </summary>
        public FakeAttributes getAttributes() => Attributes;

        public void setAttributes(FakeAttributes attributes) => Applied = attributes;
    }

    private sealed class FakeAttributes : JavaFake
    {
        public FakeAttributes() : base("android.view.WindowManager$LayoutParams")
        {
        }

        /// <summary>
        /// The starting value differs from the 1 that the component sets, so an untouched window
        /// can be recognised.
        /// </summary>
        public float screenBrightness = -1f;
    }
}
