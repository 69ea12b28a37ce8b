/*
 * Checks how AnalyticsHelper passes script answers and event data on to AnalyticsClient. The
 * helper puts its questions to the Lua App module, which writes each answer to PlayerPrefs under
 * the command's name, where the helper picks it up. Each test starts a script host first, then
 * calls InitSDK, and where events need an account binds one before tracking. Results are read from
 * the client's stored records, the captured log and the script's own counter of dynamic questions.
 */
using Engine;
using Engine.Services;
using Vo;

namespace Tamsor.Tests.Host;

public sealed class AnalyticsHelperTests : HostFixture
{
    // The scripts answer the two mailbox questions from the global table "answers"; each dynamic answer is counted.
    private const string MailboxApp = """
        local App = {}
        answers = {}
        asks = 0
        function App.luaOnCSCmd(cmd)
          if cmd == "GetDynamicSuperProperties" then asks = asks + 1 end
          local answer = answers[cmd]
          if type(answer) == "function" then answer = answer() end
          CS.Engine.PlayerPrefs.SetString(cmd, answer or "")
        end
        return App
        """;

    /// <summary>
    /// The base constructor has already made the pack; the scripts must be in it before StartHost
    /// configures it and loads the start module.
    /// </summary>
    public AnalyticsHelperTests()
    {
        Pack.Script("App", MailboxApp).Script("Game/SystemSkillEditor", "return {}");
    }

    [Fact]
    public void EmptyAnswersGiveEmptyStaticAndDynamicProperties()
    {
        var host = StartHost();
        AnalyticsHelper.InitSDK();
        AnalyticsHelper.BindSubAccountId("p1");
        AnalyticsHelper.Track("play", "{\"score\":3}");

        Assert.Empty(AnalyticsClient.SuperProperties);
        Assert.Equal("", AnalyticsHelper.tarData);
        var play = AnalyticsClient.StoredRecords().Single(r => (string?)r["event"] == "play");
        Assert.Equal("{\"score\":3}", play["properties"]!.ToJsonString());
        Assert.Equal("p1", (string)play["accountId"]!);
        Assert.Contains("GetStaticSuperPropertiesOk data=", Logged);
        Assert.Contains("GetDynamicSuperPropertiesOk data=", Logged);
        Assert.Equal(AutoTrackEvents.All, AnalyticsClient.AutoTrack);
        // Only the binding has asked so far. Tracking "play" asks nothing at once, because a
        // refresh waits for a later frame and none has been stepped.
        Assert.Equal(1L, Convert.ToInt64(Lua(host, "return asks")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TwoEventsInOneFrameShareTheDynamicPropertiesAndOneRefreshFollows()
    {
        var host = StartHost();
        // The global "answers" exists only once App has run, so it is filled after StartHost, and
        // before the helper puts its questions. The counter rises before the answer function runs,
        // so the first dynamic answer is {"ask":1}.
        Lua(host, """
            answers.GetStaticSuperProperties = '{"channel":"desktop"}'
            answers.GetDynamicSuperProperties = function() return '{"ask":' .. asks .. '}' end
            """);
        AnalyticsHelper.InitSDK();
        AnalyticsHelper.BindSubAccountId("p1");
        // Both mailbox entries are empty again after the answers were taken, so an old answer
        // cannot be read as a new one.
        Assert.Equal("", PlayerPrefs.GetString(AnalyticsHelper.StaticPropertiesKey));
        Assert.Equal("", PlayerPrefs.GetString(AnalyticsHelper.DynamicPropertiesKey));

        AnalyticsHelper.Track("a", "{}");
        AnalyticsHelper.Track("b", "{}");
        // The first frame makes the single refresh that "a" and "b" share, raising the counter to
        // 2; the second frame shows that no further question follows without a new event.
        Host.Step();
        Host.Step();
        AnalyticsHelper.Track("c", "{}");

        string PropsOf(string name) =>
            AnalyticsClient.StoredRecords().Single(r => (string?)r["event"] == name)["properties"]!.ToJsonString();
        Assert.Equal("{\"channel\":\"desktop\",\"ask\":1}", PropsOf("a"));
        Assert.Equal(PropsOf("a"), PropsOf("b"));
        Assert.Equal("{\"channel\":\"desktop\",\"ask\":2}", PropsOf("c"));
        // One at binding, one in the frame after the two events; "c" asks for the next.
        Assert.Equal(2L, Convert.ToInt64(Lua(host, "return asks")));
        // No frame has run since "c", so its request for a refresh is still pending.
        Assert.True(AnalyticsHelper.bGetDynamicNext);
    }

    [Fact]
    public void DataThatIsNoJsonObjectSendsNothingAndLogsTwoLines()
    {
        StartHost();
        AnalyticsHelper.InitSDK();
        // Counted after the start, so that records the start itself may store do not disturb the
        // comparison.
        var before = AnalyticsClient.StoredRecords().Count;
        // An array is valid JSON but no object, while "{oops" below does not parse at all; both
        // are turned down, each with an error line and a line holding the raw data.
        AnalyticsHelper.Track("broken", "[1,2]");
        AnalyticsHelper.UpdateUserInfo("{oops", true);

        Assert.Equal(before, AnalyticsClient.StoredRecords().Count);
        Assert.Contains(Errors, e => e.StartsWith(new string('!', 26) + " AnalyticsHelper Track", StringComparison.Ordinal) && e.Contains("JSON parse failed"));
        Assert.Contains("broken : [1,2]", Logged);
        Assert.Contains(Errors, e => e.StartsWith(new string('!', 26) + " AnalyticsHelper UpdateUserInfo", StringComparison.Ordinal));
        Assert.Contains("{oops", Logged);
    }

    [Fact]
    public void UserInfoIsSetOrSetOnce()
    {
        StartHost();
        AnalyticsHelper.InitSDK();
        AnalyticsHelper.UpdateUserInfo("{\"age\":9}", false);
        AnalyticsHelper.UpdateUserInfo("{\"first\":\"2024\"}", true);

        var records = AnalyticsClient.StoredRecords();
        Assert.Equal("{\"age\":9}", records.Single(r => (string?)r["type"] == "user_set")["properties"]!.ToJsonString());
        Assert.Equal("{\"first\":\"2024\"}", records.Single(r => (string?)r["type"] == "user_setOnce")["properties"]!.ToJsonString());
    }

    [Theory]
    [InlineData(true, AnalyticsHelper.DefaultOnlineAppId)]
    [InlineData(false, "dev0dev0dev0dev0dev0dev0dev0dev0")]
    public void TheSwitchChoosesTheOnlineOrTheDevelopmentPair(bool online, string appId)
    {
        Settings.Set("analytics.dev.appId", "dev0dev0dev0dev0dev0dev0dev0dev0");
        var host = StartHost();
        // The switch is set through the VM, so a host must be running, and it must be set before
        // InitSDK, which picks the pair.
        Lua(host, "CS.VersionSwitch.isOnline = " + (online ? "true" : "false"));
        AnalyticsHelper.InitSDK();

        Assert.Equal(appId, Path.GetFileName(AnalyticsClient.StoreFolder));
        Assert.Contains("AnalyticsHelper InitSDK isOnline: " + (online ? "True" : "False"), Logged);
        // The log tells which side was chosen but must not contain the app id.
        Assert.DoesNotContain(Logged, l => l.Contains(appId));
    }
}
