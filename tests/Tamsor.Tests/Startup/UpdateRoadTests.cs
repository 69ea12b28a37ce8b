/*
 * Plays complete starts of the sample app, from the first scene through the content update to the
 * Lua scripts. MarkDownloadedScripts changes the start line in the remote copy, so the log tells
 * whether downloaded or packaged scripts ran. ScriptsRan is polled while frames are stepped and
 * also records each LuaApp it meets, and Dispose later frees their Lua environments.
 */
using Engine;
using Vo;

namespace Tamsor.Tests.Startup;

/// <summary>The whole road of the sample app, from the first scene to its scripts, against loopback servers.</summary>
public sealed class UpdateRoadTests : IDisposable
{
    private const string DownloadedStart = "App.Start (downloaded): App";
    /// <summary>
    /// A restart creates another LuaApp with its own environment, so one reference would not be
    /// enough.
    /// </summary>
    private readonly List<LuaApp> hosts = new();

    public void Dispose()
    {
        foreach (var app in hosts)
        {
            app.luaEnv?.Dispose();
        }
    }

    private static void MarkDownloadedScripts(string source)
    {
        var app = Path.Combine(source, "Lua", "App.lua");
        var text = File.ReadAllText(app);
        const string line = "Debug.Log(\"App.Start: \" .. luaApp.startupScript)";
        // Replace does nothing when the line is absent; this check makes a changed sample script
        // fail here and not as a puzzling timeout later.
        Assert.Contains(line, text);
        File.WriteAllText(app, text.Replace(line, "Debug.Log(\"App.Start (downloaded): \" .. luaApp.startupScript)", StringComparison.Ordinal));
    }

    private bool ScriptsRan(GateRig rig, string startLine)
    {
        // Recording happens before the log is checked and only when this method is called, so a
        // step that may create an app should be awaited through it, or its environment is not
        // disposed.
        if (LuaApp.Ins is { } app && !hosts.Contains(app))
        {
            hosts.Add(app);
        }
        return rig.Log.All.Contains(startLine);
    }

    [Fact]
    public void AFirstStartDownloadsTheScriptsAndTheNextStartFindsThemUpToDate()
    {
        using var rig = new GateRig();
        var server = rig.Serve(rig.BuildSampleRemote(MarkDownloadedScripts), "1.0.0.2");
        rig.Start(samplePack: true);
        Assert.True(rig.StepUntil(() => Object.FindObjectOfType<UpdateUI>() is { } s && s.downAskPanel!.activeSelf));
        GateRig.Press(Object.FindObjectOfType<UpdateUI>()!.yesBtn);

        Assert.True(rig.StepUntil(() => ScriptsRan(rig, DownloadedStart)), "the downloaded scripts did not run");
        Assert.Equal("1.0.0.2", rig.StoredVersion);
        // The packaged scripts must not have run first; their unmarked line would be in the log.
        Assert.DoesNotContain("App.Start: App", rig.Log.All);
        var bundles = server.Content.RequestLog.Count(p => p.EndsWith(".bundle", StringComparison.Ordinal));
        Assert.True(bundles > 0);
        Assert.Empty(rig.Log.Errors);

        // Both counts are taken before the restart, so skipping that many entries leaves what the
        // second start alone requested and logged.
        var before = server.Content.RequestLog.Count;
        var lines = rig.Log.All.Count;
        rig.Restart(samplePack: true);
        // ScriptsRan alone would be true at once, since the log still holds the first start's
        // line. The new line is looked for first, and by then the second app exists to be
        // recorded.
        Assert.True(rig.StepUntil(() => rig.Log.All.Skip(lines).Contains(DownloadedStart) && ScriptsRan(rig, DownloadedStart)));
        var asked = server.Content.RequestLog.Skip(before).ToList();
        // The full list in order: the version text and one message to the server. A catalog or
        // bundle request would show that the stored version was ignored.
        Assert.Equal(new[] { "update/game_rmvt/kvpf_version196.txt", "webServerNew/data/handleMsg.do" }, asked);
        Assert.Contains("已是最新资源，可以开始游戏", rig.Log.All.Skip(lines));
        Assert.DoesNotContain("开始更新。。。", rig.Log.All.Skip(lines));
    }

    [Fact]
    public void AFreshStartIsAnsweredWithClicksOnTheScreen()
    {
        // Without prior agreement the start halts at the agreement message. The clicks go in as
        // screen positions, not through GateRig.Press, so layout and hit testing are covered too;
        // moving a button breaks them.
        using var rig = new GateRig(agreed: false);
        rig.Serve(rig.BuildSampleRemote(MarkDownloadedScripts), "1.0.0.2");
        rig.Start(samplePack: true);
        Assert.True(rig.StepUntil(() => GameObject.Find("StartupCanvas/AgreementMessage") is not null));

        // Screen points from the bottom left of the 1280x720 screen: "Agree", then "Yes" of the question.
        rig.Host.Input.Click(790, 240);
        Assert.True(rig.StepUntil(() => Object.FindObjectOfType<UpdateUI>() is { } s && s.downAskPanel!.activeSelf));
        Assert.Equal(1, PlayerPrefs.GetInt("isAgreePermission"));
        rig.Host.Input.Click(790, 290);
        Assert.True(rig.StepUntil(() => ScriptsRan(rig, DownloadedStart)), "the downloaded scripts did not run");
    }

    [Fact]
    public void ABundleThatFailsItsHashIsRefusedAndItsScriptsNeverRun()
    {
        using var rig = new GateRig();
        var remote = rig.BuildSampleRemote(MarkDownloadedScripts);
        // Replaced after the build, so the catalog still carries the hash of the intact bundle.
        File.WriteAllBytes(Path.Combine(remote, "lua.bundle"), new byte[] { 1, 2, 3 });
        rig.Serve(remote, "1.0.0.2");
        rig.Start(samplePack: true);
        Assert.True(rig.StepUntil(() => Object.FindObjectOfType<UpdateUI>() is { } s && s.downAskPanel!.activeSelf));
        GateRig.Press(Object.FindObjectOfType<UpdateUI>()!.yesBtn);

        Assert.True(rig.StepUntil(() => rig.ErrorPanel.activeSelf));
        rig.Host.Step(10);
        Assert.Contains(rig.Log.Errors, e => e.Contains("lua.bundle failed its SHA-256 check", StringComparison.Ordinal));
        Assert.DoesNotContain(DownloadedStart, rig.Log.All);
        // No script host at all: a refused update must not fall back to the packaged scripts
        // either.
        Assert.Null(LuaApp.Ins);
        Assert.Equal("", rig.StoredVersion);
    }

    [Fact]
    public void OfflineTheAppStartsOnThePackagesScripts()
    {
        using var rig = new GateRig(Engine.NetworkReachability.NotReachable);
        // Nothing is served in this test, so the version request fails once the network is back,
        // and the app goes on with what it was shipped with.
        rig.Start(samplePack: true);
        rig.Host.Step(5);
        Assert.True(rig.PanelShown);

        // The network comes back, but no update server answers.
        Application.ReachabilityOverride = Engine.NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(rig.StepUntil(() => ScriptsRan(rig, "App.Start: App")), "the package's scripts did not run");
        Assert.Contains("未获取服务器版本号文件，直接开始游戏", rig.Log.All);
        Assert.Equal("", rig.StoredVersion);
    }
}
