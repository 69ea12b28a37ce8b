/*
 * Plays the startup gate through GateRig: first the agreement, then the network prompt, then the
 * version check, and at last the start scene. A test prepares the saved agreement, the
 * reachability, the server and the stored version, and calls Start, which applies the settings and
 * loads the first scene. After that it steps frames, presses buttons and reads the prompt, the log
 * and the running scene. VersionChecks counts logged requests, so 0 shows that the gate is still
 * holding and 1 that it has let the start go on.
 */
using Engine;
using Engine.UI;
using Tamsor.Startup;

namespace Tamsor.Tests.Startup;

public class GateTests
{
    /// <summary>
    /// The prompts are compared in English because GateRig sets the system language to English.
    /// </summary>
    private const string NoNetworkEn = "There is no network connection. Please connect first!";
    private const string MobileEn = "You are on mobile data. Wait for Wi-Fi?";
    private const string WaitWifiEn = "Waiting for a Wi-Fi connection...";
    private const string WaitNetworkEn = "Waiting for a network connection...";

    [Fact]
    public void TheAgreementIsAskedOnceAndRememberedAcrossStarts()
    {
        using var rig = new GateRig(agreed: false);
        rig.Serve(rig.Pack.EmptyPack("remote"), "1.0.0.0");
        rig.Start();
        // A few frames let the scene open and the gate reach its first question.
        rig.Host.Step(3);

        var message = GameObject.Find("AgreementMessage");
        Assert.NotNull(message);
        Assert.Contains("hotUpdate   isAgreePermission。。。False", rig.Log.All);
        // While the agreement is open, neither the version check nor the network prompt may
        // appear.
        Assert.Equal(0, rig.VersionChecks);
        Assert.False(rig.PanelShown);

        GateRig.Press(GameObject.Find("AgreementMessage/Agree")!.GetComponent<Button>());
        Assert.False(message!.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("isAgreePermission"));
        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
        Assert.Equal(1, rig.VersionChecks);

        // Restart resets PlayerPrefs onto the same data folder, so the answer must have been
        // stored there to be found again.
        rig.Restart();
        rig.Host.Step(3);
        Assert.Contains("hotUpdate   isAgreePermission。。。True", rig.Log.All);
        // The message may be missing or merely inactive after the restart; both count as not
        // shown.
        Assert.False(GameObject.Find("StartupCanvas/AgreementMessage")?.activeSelf ?? false);
        // The captured log spans both starts: one check from the first and one from the second.
        Assert.Equal(2, rig.VersionChecks);
    }

    /// <summary>
    /// Press and release within a single frame must count as a click just like a click spread over
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClickingAgreeOnScreenGoesOnAlsoWhenPressAndReleaseShareAFrame(bool oneFrame)
    {
        using var rig = new GateRig(agreed: false);
        rig.Serve(rig.Pack.EmptyPack("remote"), "1.0.0.0");
        rig.Start();
        rig.Host.Step(3);

        // The middle of "Agree" on the 1280x720 screen (790, 480 from the top left).
        if (oneFrame)
        {
            // The input's y runs from the bottom edge, so 480 from the top of a 720 high screen
            // becomes 720 - 480 = 240.
            rig.Host.Input.MoveMouse(790, 240).Tap(KeyCode.Mouse0);
        }
        else
        {
            rig.Host.Input.Click(790, 240);
        }
        rig.Host.Step(3);
        Assert.Equal(1, PlayerPrefs.GetInt("isAgreePermission"));
        Assert.Contains("hotUpdate   IsNetworkReachability。。。", rig.Log.All);
        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
    }

    [Fact]
    public void DecliningTheAgreementQuits()
    {
        // No server is needed, since declining ends the start before any version check.
        using var rig = new GateRig(agreed: false);
        rig.Start();
        rig.Host.Step(3);
        GateRig.Press(GameObject.Find("AgreementMessage/Decline")!.GetComponent<Button>());
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(0, PlayerPrefs.GetInt("isAgreePermission"));
    }

    [Fact]
    public void WithoutANetworkTheGateWaitsThenMobileDataAsksAboutWifiAndNoGoesOn()
    {
        using var rig = new GateRig(NetworkReachability.NotReachable);
        rig.Serve(rig.Pack.EmptyPack("remote"), "1.0.0.0");
        rig.Start();
        rig.Host.Step(3);

        Assert.True(rig.PanelShown);
        Assert.Equal(NoNetworkEn, rig.Prompt);
        Assert.True(rig.ButtonsShown);
        Assert.Contains("hotUpdate   internetReachability: NotReachable", rig.Log.All);

        // "Yes" on an ordinary device: the buttons go and the gate waits.
        GateRig.Press(rig.Gate.yesButton);
        Assert.Equal(WaitNetworkEn, rig.Prompt);
        Assert.False(rig.Gate.yesButton!.gameObject.activeSelf);
        // Frames alone must not carry the gate past the prompt while there is no network.
        rig.Host.Step(5);
        Assert.Equal(0, rig.VersionChecks);

        // The network changes while the gate waits. One step is enough for it to notice and to
        // replace the waiting text with the mobile data question.
        Application.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        rig.Host.Step();
        Assert.Equal(MobileEn, rig.Prompt);
        Assert.True(rig.ButtonsShown);
        Assert.True(rig.PanelShown);

        // No here means not waiting for Wi-Fi. The check is already counted before the next step,
        // so the press itself starts it.
        GateRig.Press(rig.Gate.noButton);
        Assert.False(rig.PanelShown);
        Assert.False(rig.Gate.yesButton.gameObject.activeSelf);
        Assert.Equal(1, rig.VersionChecks);
        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
    }

    [Fact]
    public void OnMobileDataYesWaitsForALocalNetwork()
    {
        using var rig = new GateRig(NetworkReachability.ReachableViaCarrierDataNetwork);
        rig.Serve(rig.Pack.EmptyPack("remote"), "1.0.0.0");
        rig.Start();
        rig.Host.Step(3);
        Assert.Equal(MobileEn, rig.Prompt);
        Assert.True(rig.ButtonsShown);

        // Yes means waiting for Wi-Fi, so mobile data alone keeps the gate closed for the ten
        // frames below.
        GateRig.Press(rig.Gate.yesButton);
        Assert.Equal(WaitWifiEn, rig.Prompt);
        Assert.False(rig.ButtonsShown);
        rig.Host.Step(10);
        Assert.Equal(0, rig.VersionChecks);

        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // One step on the local network closes the panel and starts the check without another
        // press.
        rig.Host.Step();
        Assert.False(rig.PanelShown);
        Assert.Equal(1, rig.VersionChecks);
        // An earlier prompt's buttons no longer act.
        GateRig.Press(rig.Gate.noButton);
        Assert.Equal(1, rig.VersionChecks);
    }

    /// <summary>
    /// With no network, No quits on "PC", while the two other models count as customised and keep
    /// running.
    /// </summary>
    [Theory]
    [InlineData("PC", true)]
    [InlineData("QUOR-A1", false)]
    [InlineData("xx ums512_1h10_Natv", false)]
    public void NoWithoutANetworkQuitsExceptOnACustomisedDevice(string model, bool quits)
    {
        using var rig = new GateRig(NetworkReachability.NotReachable);
        // The device values are global, so they are kept here and put back in the finally block,
        // even when an assertion fails.
        var previous = SystemInfo.Values;
        SystemInfo.Values = previous with { deviceModel = model };
        try
        {
            rig.Start();
            rig.Host.Step(3);
            Assert.Equal(!quits, RedBlueToLua.isCustomizedMachine());

            // Quitting only raises a request that can be read back, so the test can go on and
            // press Yes afterwards.
            GateRig.Press(rig.Gate.noButton);
            Assert.Equal(quits, Application.IsQuitRequested);

            // On "PC" the prompt turns into the waiting text and the buttons go; on a customised
            // device the text and the buttons stay.
            GateRig.Press(rig.Gate.yesButton);
            // A customised device opens its wifi settings and keeps the prompt as it was.
            Assert.Equal(quits ? WaitNetworkEn : NoNetworkEn, rig.Prompt);
            Assert.Equal(!quits, rig.ButtonsShown);
        }
        finally
        {
            SystemInfo.Values = previous;
        }
    }

    [Fact]
    public void AFailedVersionRequestStartsTheGameWithoutAnUpdate()
    {
        // Serve is not called, so the settings still point at a closed loopback port and the
        // version request fails.
        using var rig = new GateRig();
        PlayerPrefs.SetString("ResourceVer", "");
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
        Assert.Contains("未获取服务器版本号文件，直接开始游戏", rig.Log.All);
        Assert.Contains("直接开始游戏", rig.Log.All);
        Assert.DoesNotContain("开始更新。。。", rig.Log.All);
    }

    [Fact]
    public void TheAppVersionQueryIsBuiltExactlyAndANewerAppSkipsTheUpdate()
    {
        using var rig = new GateRig();
        var server = rig.Serve(rig.Pack.EmptyPack("remote"), "3.2.0.7", versionCode: 12);
        // Stored version older than the file: without the reply this would update the content.
        PlayerPrefs.SetString("ResourceVer", "3.2.0.5");
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
        // The message is compared as text, so field order and spacing count, and exactly one may
        // have been sent.
        Assert.Equal(
            new[] { "{\"mt\":10002,\"lt\":1,\"pn\":\"\",\"si\":0,\"apkName\":\"com.quor.eye_rmvt\",\"a\":0,\"t\":\"\"}" },
            server.Service.Received);
        Assert.Contains("wpt add versionCode=12", rig.Log.All);
        Assert.Contains("已是最新资源，可以开始游戏", rig.Log.All);
        // The stored version moves up to the server's although no content was downloaded.
        Assert.Equal("3.2.0.7", rig.StoredVersion);
    }

    /// <summary>
    /// Three ways to miss the form: a part too few, a part that is not a number, and an error page
    /// served in place of the file.
    /// </summary>
    [Theory]
    [InlineData("3.2.0")]
    [InlineData("3.2.zero.7")]
    [InlineData("<html>not found</html>")]
    public void AVersionFileThatIsNotAVersionCountsAsAFailedCheck(string text)
    {
        using var rig = new GateRig();
        var server = rig.Serve(rig.Pack.EmptyPack("remote"), text, versionCode: 12);
        PlayerPrefs.SetString("ResourceVer", "3.2.0.5");
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
        Assert.Contains(rig.Log.Errors, e => e.Contains("the version file is not a version", StringComparison.Ordinal));
        // The app version is not queried after a bad file, and the stored version stays for the
        // next start to compare.
        Assert.Empty(server.Service.Received);
        Assert.Equal("3.2.0.5", rig.StoredVersion);
    }

    [Fact]
    public void AnUnansweredVersionRequestTimesOut()
    {
        using var rig = new GateRig();
        var server = rig.Serve(rig.Pack.EmptyPack("remote"), null);
        // Declared after the rig and so disposed before it, which is why the handler has to be let
        // go before the test ends.
        using var release = new ManualResetEventSlim();
        // Holds the reply for up to 10 seconds, far beyond the one second limit set below, so the
        // client gives up first.
        server.Content.Answer(StartupAddresses.VersionFilePath, _ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return (200, "1.0.0.0"u8.ToArray());
        });
        // Must be set before Start, which leads to the request. The rig's Dispose puts the static
        // value back to 5.
        StartupMessages.TimeoutSeconds = 1;
        rig.Start();

        try
        {
            Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
            Assert.Contains("未获取服务器版本号文件，直接开始游戏", rig.Log.All);
        }
        finally
        {
            // Frees the waiting handler even when an assertion failed, before the event and the
            // server are disposed.
            release.Set();
        }
    }

    [Fact]
    public void APromptShownBeforeTheTranslationsAreReadyStaysAnswerable()
    {
        using var rig = new GateRig(NetworkReachability.ReachableViaCarrierDataNetwork);
        rig.Serve(rig.Pack.EmptyPack("remote"), "1.0.0.0");
        rig.Start();
        // Set between Start and the first step, so the gate shows its prompt while translations
        // count as not ready.
        LangHelper.inst!.initDone = false;
        rig.Host.Step(2);

        Assert.True(rig.PanelShown);
        Assert.True(rig.ButtonsShown);
        // Until then the gate falls back on the text in its own field.
        Assert.Equal(rig.Gate.isMobileToWaitingWifi, rig.Prompt);

        LangHelper.inst.initDone = true;
        // Gives the gate a little over a second to swap the translated text into the open prompt;
        // the panel and both buttons must survive that.
        rig.Host.StepSeconds(1.1);
        Assert.True(rig.PanelShown);
        Assert.True(rig.ButtonsShown);
        Assert.Equal(MobileEn, rig.Prompt);

        GateRig.Press(rig.Gate.noButton);
        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
    }
}
