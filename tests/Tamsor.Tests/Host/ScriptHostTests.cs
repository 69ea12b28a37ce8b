/*
 * Drives a LuaApp through its life with small Lua packs and checks what reaches the scripts. A
 * test first registers its scripts in Pack, then creates the host, because loading takes its files
 * from that pack. Host.Step then advances the engine loop while the test calls event methods on
 * the host directly. Results come back through Lua globals that the scripts fill and Lua(host,
 * ...) reads, and through the Logged and Errors collections. LuaApp.Ins is static state that
 * follows the newest host and is null again after Host.Quit.
 */
using Engine.Content;
using Engine.Physics;
using Engine;
using Vo;

namespace Tamsor.Tests.Host;

public sealed class ScriptHostTests : HostFixture
{
    /// <summary>
    /// Each callback appends a line to calls, which is global so that CallsOf can read it; App
    /// itself stays local and reaches the host only as the return value. Start sends a command back
    /// into the host while Start is still running, which lets a test check that such a command is
    /// not delivered.
    /// </summary>
    private const string RecordingApp = """
        local App = {}
        calls = {}
        local function note(s) calls[#calls + 1] = s end
        function App.Start() note("Start"); CS.Vo.LuaApp.Ins:OnLuaOnCSCmd("during start") end
        function App.Update() note("Update") end
        function App.FixedUpdate() note("FixedUpdate") end
        function App.LateUpdate() note("LateUpdate") end
        function App.OnApplicationFocus(f) note("Focus " .. tostring(f)) end
        function App.OnApplicationPause(p) note("Pause " .. tostring(p)) end
        function App.OnApplicationQuit() note("Quit") end
        function App.OnDestroy() note("Destroy") end
        function App.luaOnCSCmd(cmd) note("Cmd " .. cmd) end
        return App
        """;

    /// <summary>
    /// The parameters arrive as a C# array, so the script indexes from 0 and reads Length. For [3,
    /// "Bullet"], 1.5 and the host's object, received becomes 3, 2, 1.5, LuaApp.
    /// </summary>
    private const string SkillModule = """
        local M = {}
        function M.ReceiveParams(p, time, target) received = { p[0], p.Length, time, target.name } end
        return M
        """;

    [Fact]
    public void TheStartModuleRunsOnceReadyAndReceivesEveryForwardedEvent()
    {
        Pack.Script("App", RecordingApp).Script("Game/SystemSkillEditor", SkillModule);
        var host = StartHost();
        Assert.Same(host, LuaApp.Ins);
        Assert.Contains("完成加载Lua文件数：2", Logged);

        host.OnLuaOnCSCmd("GetStaticSuperProperties");
        host.OnApplicationFocus(false);
        host.OnApplicationPause(true);
        Host.Step(2);
        host.OnReceiveParams([3, "Bullet"], 1.5, host.gameObject);
        Host.Quit();

        // The calls are read after Quit so that the Quit and Destroy entries are in the list; the
        // Lua state must therefore still answer once the host has shut down.
        var calls = CallsOf(host);
        Assert.Equal("Start", calls[0]);
        Assert.DoesNotContain("Cmd during start", calls);
        Assert.Contains("Cmd GetStaticSuperProperties", calls);
        Assert.Contains("Focus false", calls);
        Assert.Contains("Pause true", calls);
        foreach (var step in new[] { "Update", "FixedUpdate", "LateUpdate", "Quit", "Destroy" })
        {
            Assert.Contains(step, calls);
        }
        Assert.Equal("3 2 1.5 LuaApp", Lua(host, "return table.concat(received, ' ')"));
        Assert.Null(LuaApp.Ins);
        Assert.Empty(Errors);
    }

    [Fact]
    public void UntilTheTranslationServiceIsReadyNoScriptLoadsButTheAnalyticsStepRuns()
    {
        Ready = false;
        Pack.Script("App", "error('must not run')");
        // NewHost is used here, so the test writes the catalog itself before the host exists.
        Pack.Configure();
        var host = NewHost();
        Host.Step(3);
        PlayerPrefs.SetString(AnalyticsHelper.DynamicPropertiesKey, "{\"level\":2}");
        AnalyticsHelper.bGetDynamicNext = true;
        Host.Step(3);

        Assert.False(host.loadAllLuaOnce);
        Assert.Empty(host.luaDatas);
        // The flag works as a one-shot request: a step clears it and copies the stored text to
        // tarData, although no script has been loaded yet.
        Assert.False(AnalyticsHelper.bGetDynamicNext);
        Assert.Equal("{\"level\":2}", AnalyticsHelper.tarData);
        Assert.Contains("GetDynamicSuperPropertiesOk data={\"level\":2}", Logged);

        Ready = true;
        // Loading starts only after Ready turns true, so the error raised by App is the proof that
        // it has now run.
        Host.StepUntil(() => Errors.Count > 0, 10);
        Assert.True(host.loadAllLuaOnce);
        Assert.Contains(Errors, e => e.Contains("must not run"));
    }

    [Fact]
    public void TheFileLoaderAnswersExactNamesOnlyAndLetsOtherLoadersTry()
    {
        Pack.Script("App", "return { Start = function() end }")
            .Script("Game/SystemSkillEditor", "return {}")
            .Script("util/strings", "return { name = 'slash' }");
        var host = StartHost();

        Assert.Equal("slash", Lua(host, "return require('util/strings').name"));
        // The key in the pack is 'util/strings' and the dotted form is not translated to it, so
        // require fails. The message holds both the custom loader's refusal and Lua's own "no
        // file" lines, which shows that the search went on after the custom loader.
        var dotted = Lua(host, "local ok, e = pcall(require, 'util.strings'); return tostring(ok) .. ' ' .. e") as string;
        Assert.StartsWith("false ", dotted);
        Assert.Contains("no custom loader provides 'util.strings'", dotted);
        Assert.Contains("no file", dotted);
        Assert.Equal("table", Lua(host, "return type(require('rapidjson'))"));
        Assert.Equal("table", Lua(host, "return type(require('sproto.core'))"));
        Assert.Same(host, Lua(host, "return luaApp"));
    }

    /// <summary>
    /// Ins moves to the second host as soon as that is created, before any step. The first host and
    /// its game object are gone once one more step has run.
    /// </summary>
    [Fact]
    public void ASecondHostReplacesTheFirst()
    {
        Pack.Script("App", "return {}").Configure();
        var first = NewHost();
        Host.Step();
        var second = NewHost();
        Assert.Same(second, LuaApp.Ins);
        Host.Step();

        Assert.False(Object.IsAlive(first));
        Assert.False(Object.IsAlive(first.gameObject));
        Assert.Same(second, LuaApp.Ins);
    }

    [Fact]
    public void AModuleThatIsNoTableBindsNothingAndMissingFunctionsAreSkipped()
    {
        // The global started shows that the chunk ran, while its result 42 offers no functions to
        // bind. The later events must then pass without an error.
        Pack.Script("App", "started = true; return 42").Script("Game/SystemSkillEditor", "return {}");
        var host = StartHost();
        host.OnLuaOnCSCmd("anything");
        host.OnReceiveParams([1], 0, host.gameObject);
        Host.Step(3);
        Host.Quit();

        Assert.Equal(true, Lua(host, "return started"));
        Assert.Null(host.csCallLuaInterface);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMissingSkillModuleIsReportedUnderItsOwnNameAndTheStartModuleStaysBound()
    {
        Pack.Script("App", "local App = {}; function App.luaOnCSCmd(c) got = c end; return App");
        var host = StartHost();
        host.OnLuaOnCSCmd("still bound");

        Assert.Equal("still bound", Lua(host, "return got"));
        var error = Assert.Single(Errors);
        Assert.StartsWith("Lua error in the loading of 'Game/SystemSkillEditor': ", error);
    }

    [Fact]
    public void AScriptErrorInAForwardedEventIsLoggedWithItsTracebackAndTheLoopGoesOn()
    {
        Pack.Script("App", """
            local App = {}
            ticks = 0
            function App.Update() ticks = ticks + 1; if ticks == 2 then error("boom in update") end end
            function App.luaOnCSCmd(cmd) error("bad command " .. cmd) end
            return App
            """).Script("Game/SystemSkillEditor", "return {}");
        var host = StartHost();
        Host.Step(4);
        host.OnLuaOnCSCmd("x");

        // The error comes at tick 2, so a count of 4 or more proves that Update is still called
        // afterwards. Assert.Single below also shows that the failure was logged once and not
        // again on later ticks.
        Assert.True(Convert.ToInt64(Lua(host, "return ticks")) >= 4);
        var update = Assert.Single(Errors, e => e.Contains("boom in update"));
        Assert.Contains("App.Update", update);
        Assert.Contains("stack traceback:", update);
        Assert.Contains(Errors, e => e.Contains("bad command x") && e.Contains("App.luaOnCSCmd"));
    }

    [Fact]
    public void CSCallLuaInterfaceIsFetchedAsATypedInterface()
    {
        // The table is a global, not a field of the returned App, and its functions use the colon
        // form, so they expect the table itself as first argument.
        Pack.Script("App", """
            CSCallLuaInterface = {}
            function CSCallLuaInterface:GetStaticSuperProperties() return '{"a":1}' end
            function CSCallLuaInterface:GetDynamicSuperProperties() end
            return {}
            """).Script("Game/SystemSkillEditor", "return {}");
        var host = StartHost();

        Assert.NotNull(host.csCallLuaInterface);
        Assert.Equal("{\"a\":1}", host.csCallLuaInterface!.GetStaticSuperProperties());
    }

    [Fact]
    public void ATriggerZoneSendsItsNumberForObjectsOnLayer8Only()
    {
        Pack.Script("App", RecordingApp).Script("Game/SystemSkillEditor", SkillModule);
        var host = StartHost();
        var zone = new GameObject("Zone").AddComponent<EventToLua>();
        zone.EventID = 12;
        var player = new GameObject("Player") { layer = 8 }.AddComponent<BoxCollider>();
        var prop = new GameObject("Prop") { layer = 9 }.AddComponent<BoxCollider>();

        zone.OnTriggerEnter(prop);
        zone.OnTriggerEnter(player);

        // This compares the whole list of commands, so one sent for the prop on layer 9, or the
        // one from Start, would fail the test too.
        Assert.Equal(["Cmd EventToLua,12"], CallsOf(host).Where(c => c.StartsWith("Cmd", StringComparison.Ordinal)));
        Assert.Contains("Player", Logged);
        Assert.DoesNotContain("Prop", Logged);
    }

    private List<string> CallsOf(LuaApp host) => ((string)Lua(host, "return table.concat(calls, '|')")!).Split('|').ToList();
}
