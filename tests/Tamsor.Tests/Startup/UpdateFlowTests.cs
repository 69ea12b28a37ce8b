/*
 * Drives a content update through the real gate and update screen: accepted, refused, damaged,
 * interrupted, or with no screen to show. Most tests serve a remote folder with a newer version,
 * step the host until the screen asks, press Yes or No, and step again until RemoteStart runs or
 * the error panel shows. The stored version, the log and the server's request log then prove which
 * path was taken. Changes to the remote or local files must come before Start, because the gate
 * begins its checks from there.
 */
using Engine;
using Engine.UI;
using Tamsor.Startup;
using Vo;

namespace Tamsor.Tests.Startup;

/// <summary>The content update as the gate runs it: driver, update screen, error panel.</summary>
public class UpdateFlowTests
{
    /// <summary>
    /// Looked up afresh on every read, so it turns null once the screen is destroyed; a screen kept
    /// in a local variable does not show that.
    /// </summary>
    private static UpdateUI? Screen => Object.FindObjectOfType<UpdateUI>();

    private static string Label(RichTextLabel? label) => label!.text;

    /// <summary>Runs the gate until the update screen asks; returns the screen.</summary>
    private static UpdateUI UntilAsked(GateRig rig)
    {
        rig.Start();
        // The screen can exist before its question is visible, so the wait is for the active panel
        // and not just for the object.
        Assert.True(rig.StepUntil(() => Screen is { } s && s.downAskPanel!.activeSelf), "the update screen never asked");
        return Screen!;
    }

    [Fact]
    public void ANewerVersionDownloadsAfterYesStoresTheVersionAndStartsTheNewContent()
    {
        using var rig = new GateRig();
        var remote = rig.BuildRemote();
        var server = rig.Serve(remote, "1.0.0.2");
        var screen = UntilAsked(rig);

        Assert.Equal("First", rig.Running);
        Assert.Contains("开始更新。。。", rig.Log.All);
        Assert.Contains("创建UI/UpdateUI结果:Succeeded", rig.Log.All);
        Assert.Contains("Update Catalogs", rig.Log.All);
        // The size in the brackets depends on the built bundles, so only the text around it is
        // compared.
        Assert.StartsWith("New content is available (", Label(screen.askText), StringComparison.Ordinal);
        Assert.EndsWith("KB). Download it now?", Label(screen.askText), StringComparison.Ordinal);
        Assert.Equal("Checking for updates...", Label(screen.tipsText));

        GateRig.Press(screen.yesBtn);
        Assert.True(rig.StepUntil(() => rig.Running == GateRig.RemoteStart));
        Assert.Equal("1.0.0.2", rig.StoredVersion);
        Assert.Contains("更新完成", rig.Log.All);
        Assert.Contains("更新完成，开始加载start场景", rig.Log.All);
        // Shows that the payload really came over the network and that the new scene did not start
        // without it.
        Assert.Contains(server.Content.RequestLog, p => p == "payload.bundle");
        Assert.Equal(1, rig.VersionChecks);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void NoShowsTheErrorPanelOnceAndTheScreenGoes()
    {
        using var rig = new GateRig();
        var server = rig.Serve(rig.BuildRemote(), "1.0.0.2");
        var screen = UntilAsked(rig);

        GateRig.Press(screen.noBtn);
        // Both presses reach the same screen, with no step between them. The two Assert.Single
        // lines below hold only if the second press reports no further failure.
        GateRig.Press(screen.noBtn);
        rig.Host.Step(5);

        Assert.True(rig.ErrorPanel.activeSelf);
        Assert.NotNull(UpdateErrorPanel.instance);
        Assert.Null(Screen);
        Assert.Single(rig.Log.All, l => l == "更新失败 OnDownFailCall。");
        Assert.Single(rig.Log.All, l => l == "更新失败");
        // Refusing must come before any download, so no bundle may have been requested.
        Assert.DoesNotContain(server.Content.RequestLog, p => p.EndsWith(".bundle", StringComparison.Ordinal));
        Assert.Equal("First", rig.Running);

        // The panel's only way out quits the app.
        GateRig.Press(rig.ErrorPanel.transform.Find("Close")!.GetComponent<Button>());
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void ABundleThatFailsItsHashIsRefusedAndTheErrorPanelShows()
    {
        using var rig = new GateRig();
        var remote = rig.BuildRemote();
        // Written after the build, so the catalog still carries the hash of the real bundle. The
        // version and catalog look normal, the screen asks as usual, and the mismatch shows only
        // once the bundle is downloaded.
        File.WriteAllText(Path.Combine(remote, "payload.bundle"), "tampered");
        rig.Serve(remote, "1.0.0.2");
        var screen = UntilAsked(rig);

        GateRig.Press(screen.yesBtn);
        Assert.True(rig.StepUntil(() => rig.ErrorPanel.activeSelf));
        rig.Host.Step(3);
        Assert.Contains(rig.Log.Errors, e => e.Contains("SHA-256", StringComparison.Ordinal));
        Assert.Equal("", rig.StoredVersion);
        Assert.Equal("First", rig.Running);
    }

    [Fact]
    public void AnUpdateScreenThatCannotBeMadeShowsTheErrorPanel()
    {
        using var rig = new GateRig();
        var server = rig.Serve(rig.BuildRemote(), "1.0.0.2");
        // With no entries in the app's own catalog, UI/UpdateUI cannot be created, so the due
        // update ends on the error panel without ever asking.
        File.WriteAllText(Path.Combine(rig.LocalPack, "catalog.json"), "{\"entries\":[]}");
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.ErrorPanel.activeSelf));
        Assert.Contains("创建UI/UpdateUI结果:Failed", rig.Log.All);
        Assert.Equal("First", rig.Running);
    }

    [Fact]
    public void LosingTheNetworkDuringTheDownloadPromptsButNeverChecksTwiceOrStartsEarly()
    {
        using var rig = new GateRig();
        var remote = rig.BuildRemote();
        var server = rig.Serve(remote, "1.0.0.2");
        var payload = File.ReadAllBytes(Path.Combine(remote, "payload.bundle"));
        using var release = new ManualResetEventSlim();
        // Holds the payload back until the test sets the event, which keeps the download under way
        // while the network is lost and regained. The ten-second limit stops the answer from
        // waiting forever.
        server.Content.Answer("payload.bundle", _ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return (200, payload);
        });
        var screen = UntilAsked(rig);
        try
        {
            GateRig.Press(screen.yesBtn);
            rig.Host.Step(3);
            Assert.Equal("Downloading content...", Label(screen.tipsText));

            Application.ReachabilityOverride = NetworkReachability.NotReachable;
            rig.Host.Step(3);
            Assert.True(rig.PanelShown);
            Assert.Equal("There is no network connection. Please connect first!", rig.Prompt);

            Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
            rig.Host.Step(3);
            Assert.False(rig.PanelShown);
            // The network's return hides the prompt but must not begin a second version check
            // beside the running update.
            Assert.Equal(1, rig.VersionChecks);
            Assert.Equal("First", rig.Running);
            Assert.NotNull(Screen);
        }
        finally
        {
            // Set in a finally block so that a failed assertion also frees the waiting answer,
            // before the event is disposed.
            release.Set();
        }
        Assert.True(rig.StepUntil(() => rig.Running == GateRig.RemoteStart));
        Assert.Equal(1, rig.VersionChecks);
    }

    [Fact]
    public void AVersionTextReReadAfterTheUpdateIsStoredOnlyWhenItIsAVersion()
    {
        using var rig = new GateRig();
        // Served without version text, because the answer registered below supplies it and changes
        // between reads.
        var server = rig.Serve(rig.BuildRemote(), null);
        var reads = 0;
        // The first read gives a valid newer version and starts the update; every later read gives
        // an HTML page. The counter is incremented atomically because the answers are given
        // outside the test method's own flow.
        server.Content.Answer(StartupAddresses.VersionFilePath, _ =>
            (200, Interlocked.Increment(ref reads) == 1 ? "1.0.0.2"u8.ToArray() : "<html>maintenance</html>"u8.ToArray()));
        PlayerPrefs.SetString("ResourceVer", "0.9.0.1");
        var screen = UntilAsked(rig);

        GateRig.Press(screen.yesBtn);
        Assert.True(rig.StepUntil(() => rig.Running == GateRig.RemoteStart));
        // One read decides on the update and the second follows it. The new content still starts,
        // although the second text is rejected as a version.
        Assert.Equal(2, reads);
        // The stored version was older than the app, so the gate had cleared it; nothing took its place.
        Assert.Equal("", rig.StoredVersion);
        Assert.Contains(rig.Log.Errors, e => e.Contains("read after the update is not a version", StringComparison.Ordinal));
    }
}
