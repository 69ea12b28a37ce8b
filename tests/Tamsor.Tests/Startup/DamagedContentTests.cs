/*
 * Starts the gate's first scene against a loopback update server whose content was damaged in one
 * way per theory row, and checks where the start ends. The test builds the remote folder, serves
 * it, points the settings at it and applies the damage before the rig starts, so no request can
 * see the undamaged content. ContentHttp.Timeout is static and outlives the test, so Dispose
 * restores it, while the rig's own Dispose resets the settings.
 */
using System.Text;
using Engine;
using Engine.Content;
using Tamsor.Startup;
using Vo;

namespace Tamsor.Tests.Startup;

/// <summary>
/// Remote content that is damaged on the server: a failure the user sees (the error panel) or the app
/// starting on the content it has, never the new version stored, and nothing of the damage used.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly GateRig _rig = new();
    private readonly TimeSpan _timeout = ContentHttp.Timeout;
    private FaultyUpdateServer? _server;

    /// <summary>
    /// The flag is the expected ending: true for the error panel, false for LocalStart. Each name
    /// must equal a case label in the test, because the switch has no default and an unknown name
    /// would run with no damage.
    /// </summary>
    public static TheoryData<string, bool> Damage => new()
    {
        { "catalog hash that is not SHA-256 text", false },
        { "catalog that does not match its hash", true },
        { "bundle answers 404", true },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_remote_content_is_never_used_and_the_version_stays(string damage, bool errorPanel)
    {
        var remote = _rig.BuildRemote();
        _server = new FaultyUpdateServer(remote, Encoding.ASCII.GetBytes("1.0.0.2"));
        Settings.Set(StartupSettings.UpdateServerKey, _server.BaseUrl);
        Settings.Set(StartupSettings.HttpEvnKey, 0);
        Settings.Set(StartupSettings.LocalKey, _server.BaseUrl + StartupAddresses.LocalServicePath);
        ContentHttp.Timeout = TimeSpan.FromSeconds(1);
        switch (damage)
        {
            case "catalog hash that is not SHA-256 text":
                File.WriteAllText(Path.Combine(remote, "catalog.hash"), "<html>maintenance</html>");
                break;
            case "catalog that does not match its hash":
                // One trailing space changes the bytes but not the JSON, so only the comparison
                // with the untouched catalog.hash can fail.
                File.AppendAllText(Path.Combine(remote, "catalog.json"), " ");
                break;
            case "bundle answers 404":
                _server.Break("payload.bundle", FaultyUpdateServer.Fault.NotFound);
                break;
        }

        _rig.Start();
        Assert.True(_rig.StepUntil(() => AskShown() || _rig.ErrorPanel.activeSelf || _rig.Running == GateRig.LocalStart), damage + ": stuck");
        if (AskShown())
        {
            GateRig.Press(Object.FindObjectOfType<UpdateUI>()!.yesBtn);
        }
        if (errorPanel)
        {
            Assert.True(_rig.StepUntil(() => _rig.ErrorPanel.activeSelf), damage + ": no error panel");
        }
        else
        {
            Assert.True(_rig.StepUntil(() => _rig.Running == GateRig.LocalStart), damage + ": the app did not start on its content");
        }
        // Ten more steps give a late scene change or panel time to appear before the end state is
        // checked.
        _rig.Host.Step(10);
        Assert.NotEqual(GateRig.RemoteStart, _rig.Running);
        Assert.Equal(errorPanel, _rig.ErrorPanel.activeSelf);
        Assert.Equal("", _rig.StoredVersion);
        Assert.NotEmpty(_rig.Log.Errors);
    }

    private static bool AskShown() => Object.FindObjectOfType<UpdateUI>() is { downAskPanel: { } panel } && panel.activeSelf;

    public void Dispose()
    {
        ContentHttp.Timeout = _timeout;
        _server?.Dispose();
        _rig.Dispose();
    }
}
