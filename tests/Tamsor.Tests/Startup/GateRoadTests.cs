/*
 * Follows the gate from the first scene to its end when no update is taken or the start cannot go
 * on. Each test builds its own GateRig, arranges the server, stored version or local pack, calls
 * Start and then steps the host until the expected scene or panel appears. The marker object of
 * the running scene tells local content from remote, and the log and stored version show which
 * decisions were made on the way.
 */
using Engine;

namespace Tamsor.Tests.Startup;

/// <summary>Where each of the gate's roads ends: in the start scene, with or without an update.</summary>
public class GateRoadTests
{
    [Theory]
    [InlineData("2.0.0.1")]  // a newer app is due: the major version is higher
    [InlineData("1.1.0.1")]  // ... or the minor one
    public void A_newer_app_version_on_the_server_starts_the_game_as_it_is(string serverVersion)
    {
        using var rig = new GateRig();
        // The served folder is a complete update with its own start scene, so ending in LocalStart
        // shows that it was left alone.
        rig.Serve(rig.BuildRemote(), serverVersion);
        PlayerPrefs.SetString("ResourceVer", "1.0.0.5");
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
        Assert.DoesNotContain("开始更新。。。", rig.Log.All);
        Assert.Equal("1.0.0.5", rig.StoredVersion);
    }

    [Fact]
    public void A_first_start_without_a_network_lets_the_user_in_once_the_network_comes()
    {
        using var rig = new GateRig(NetworkReachability.NotReachable, agreed: false);
        rig.Serve(rig.Pack.EmptyPack("remote"), "1.0.0.0");
        rig.Start();
        rig.Host.Step(3);
        GateRig.Press(GameObject.Find("AgreementMessage/Agree")!.GetComponent<Engine.UI.Button>());
        rig.Host.Step(3);
        Assert.True(rig.PanelShown);

        GateRig.Press(rig.Gate.yesButton);
        rig.Host.Step(5);
        // Yes was pressed while still offline, so no version check may have gone out. The single
        // check counted at the end therefore comes after the network returned.
        Assert.Equal(0, rig.VersionChecks);
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;

        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
        Assert.Equal(1, rig.VersionChecks);
        Assert.Equal(1, PlayerPrefs.GetInt("isAgreePermission"));
    }

    [Fact]
    public void A_failed_version_fetch_asks_the_service_nothing_and_decides_once()
    {
        using var rig = new GateRig();
        // The update server answers, but has no version file.
        var server = rig.Serve(rig.Pack.EmptyPack("remote"), null);
        PlayerPrefs.SetString("ResourceVer", "1.0.0.5");
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.Running == GateRig.LocalStart));
        // Keeps stepping after the start scene is up, so that a second decision would be logged
        // and break the Assert.Single below.
        rig.Host.Step(30);
        Assert.Empty(server.Service.Received);
        Assert.Single(rig.Log.All, l => l == "未获取服务器版本号文件，直接开始游戏");
        Assert.DoesNotContain("开始检查服务器版本号", rig.Log.All);
        Assert.Equal("1.0.0.5", rig.StoredVersion);
    }

    [Fact]
    public void A_start_scene_that_cannot_be_loaded_shows_the_error_panel_and_says_why()
    {
        using var rig = new GateRig();
        // The catalog still lists Scene/Start, so the entry is found and the load fails on the
        // missing file.
        File.Delete(Path.Combine(rig.LocalPack, "Scenes", "Start.json"));
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.ErrorPanel.activeSelf), string.Join("\n", rig.Log.All.TakeLast(8)));
        Assert.Contains(rig.Log.Errors, e => e.StartsWith("hotUpdate   the start scene Scene/Start could not be loaded", StringComparison.Ordinal));
        Assert.NotEqual(GateRig.LocalStart, rig.Running);
    }

    [Fact]
    public void A_due_update_without_the_gates_canvas_shows_the_error_panel_and_stores_nothing()
    {
        using var rig = new GateRig();
        rig.Serve(rig.BuildRemote(), "1.0.0.2");
        rig.Start();
        // The gate exists only after Start, and the host has not been stepped by the test yet, so
        // the canvas is gone before the update screen needs it.
        rig.Gate.canvas = null;

        Assert.True(rig.StepUntil(() => rig.ErrorPanel.activeSelf));
        Assert.Contains("hotUpdate   the gate has no canvas for the update screen; the content update cannot run", rig.Log.Errors);
        Assert.Equal("", rig.StoredVersion);
        Assert.Equal("First", rig.Running);
    }
}
