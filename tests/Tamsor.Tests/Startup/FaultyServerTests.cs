/*
 * Puts one fault at a time between the gate and a signed content update, then mends the server and
 * starts again in the same data folder. The first start must end on the error panel or in
 * LocalStart with no version stored, and the second must reach RemoteStart and store the version.
 * Signing comes first, then copies of the good catalog and signature are kept, because some faults
 * overwrite or delete those files. A separate test runs without a key and looks only for the
 * warning. Both tests change static settings, which Dispose puts back through the rig.
 */
using System.Text;
using Engine;
using Engine.Content;
using Tamsor.Startup;
using Vo;

namespace Tamsor.Tests.Startup;

/// <summary>
/// A hostile or broken update server: every fault either ends on the error panel or starts the app on
/// the content it has; none stores the new content version, and the next start with a good server updates.
/// </summary>
public sealed class FaultyServerTests : IDisposable
{
    private readonly GateRig _rig = new();
    private readonly TimeSpan _timeout = ContentHttp.Timeout;
    private FaultyUpdateServer? _server;

    /// <summary>
    /// True means the start ends on the error panel, false that the app runs LocalStart without it.
    /// The names are matched as text by the switch in the test, so a renamed row needs its case
    /// label renamed too.
    /// </summary>
    public static TheoryData<string, bool> Faults => new()
    {
        { "bundle stalls mid-body", true },
        { "bundle body cut short", true },
        { "catalog with a valid hash and a bad signature", true },
        { "unsigned catalog while a key is set", true },
        { "catalog hash answers 404", false },
        { "over-size version file", false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNeverStoresTheVersionAndTheNextGoodStartUpdates(string fault, bool errorPanel)
    {
        var remote = _rig.BuildRemote();
        var key = Path.Combine(_rig.Pack.Root, "keys", "signing.pem");
        // The value Sign returns becomes the public key setting, so from here on the catalog has
        // to match its signature file. The good copies below are read only after this, when that
        // file exists.
        Settings.Set(CatalogSignature.PublicKeySetting, ContentBuilder.Sign(remote, key, out _));
        var goodCatalog = File.ReadAllBytes(Path.Combine(remote, "catalog.json"));
        var goodSignature = File.ReadAllBytes(Path.Combine(remote, CatalogSignature.FileName));
        _server = new FaultyUpdateServer(remote, Encoding.ASCII.GetBytes("1.0.0.2\n"));
        Serve(_server);
        ContentHttp.Timeout = TimeSpan.FromSeconds(1);
        switch (fault)
        {
            case "bundle stalls mid-body":
                _server.Break("payload.bundle", FaultyUpdateServer.Fault.Stall);
                break;
            case "bundle body cut short":
                _server.Break("payload.bundle", FaultyUpdateServer.Fault.Short);
                break;
            case "catalog with a valid hash and a bad signature":
                // The final space changes the bytes even if the Replace finds nothing. The hash is
                // then recomputed over the changed bytes, so the hash check passes and only the
                // old signature can give the catalog away.
                var tampered = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(goodCatalog).Replace("\"RemoteStart\"", "\"RemoteStart\" ", StringComparison.Ordinal) + " ");
                File.WriteAllBytes(Path.Combine(remote, "catalog.json"), tampered);
                File.WriteAllText(Path.Combine(remote, "catalog.hash"), ContentHash.Sha256Hex(tampered));
                break;
            case "unsigned catalog while a key is set":
                File.Delete(Path.Combine(remote, CatalogSignature.FileName));
                break;
            case "catalog hash answers 404":
                _server.Break("catalog.hash", FaultyUpdateServer.Fault.NotFound);
                break;
            case "over-size version file":
                // The text still begins with a usable version, but the body is 7 + 71,680 = 71,687
                // bytes long, so it is the size that has to stop it.
                _server.VersionFile = Encoding.ASCII.GetBytes("1.0.0.2" + new string(' ', 70 * 1024));
                break;
        }

        _rig.Start();
        // Not every fault lets the update screen ask first, so this wait accepts any of three
        // states, and Yes is pressed only if the question is up.
        Assert.True(_rig.StepUntil(() => AskShown() || _rig.ErrorPanel.activeSelf || _rig.Running == GateRig.LocalStart), fault + ": stuck");
        if (AskShown())
        {
            GateRig.Press(Object.FindObjectOfType<UpdateUI>()!.yesBtn);
        }
        if (errorPanel)
        {
            Assert.True(_rig.StepUntil(() => _rig.ErrorPanel.activeSelf), fault + ": no error panel");
            Assert.NotEqual(GateRig.RemoteStart, _rig.Running);
        }
        else
        {
            Assert.True(_rig.StepUntil(() => _rig.Running == GateRig.LocalStart), fault + ": the app did not start on its content");
            Assert.False(_rig.ErrorPanel.activeSelf);
        }
        Assert.Equal("", _rig.StoredVersion);

        // The server is mended: the next start updates and stores the version.
        _server.Heal();
        _server.VersionFile = Encoding.ASCII.GetBytes("1.0.0.2\n");
        File.WriteAllBytes(Path.Combine(remote, "catalog.json"), goodCatalog);
        File.WriteAllText(Path.Combine(remote, "catalog.hash"), ContentHash.Sha256Hex(goodCatalog));
        File.WriteAllBytes(Path.Combine(remote, CatalogSignature.FileName), goodSignature);
        // Restart keeps the data folder, so the good update has to succeed on top of whatever the
        // failed attempt left there.
        _rig.Restart();
        Assert.True(_rig.StepUntil(() => AskShown() || _rig.Running == GateRig.RemoteStart), fault + ": no update on the next start");
        if (AskShown())
        {
            GateRig.Press(Object.FindObjectOfType<UpdateUI>()!.yesBtn);
        }
        Assert.True(_rig.StepUntil(() => _rig.Running == GateRig.RemoteStart), fault + ": the update did not finish");
        // The version is stored exactly as served, line feed included.
        Assert.Equal("1.0.0.2\n", _rig.StoredVersion);
    }

    [Fact]
    public void WithAnUpdateServerAndNoKeyEveryStartWarnsThatContentIsNotVerified()
    {
        // The rig's constructor reset the settings and this test sets no key. The warning is
        // looked for without a single step, so it must be logged during Start itself.
        _server = new FaultyUpdateServer(_rig.BuildRemote(), Encoding.ASCII.GetBytes("1.0.0.2"));
        Serve(_server);
        _rig.Start();
        Assert.Contains(_rig.Log.Warnings, w => w.Contains("Downloaded content is not verified", StringComparison.Ordinal));
    }

    private static bool AskShown() => Object.FindObjectOfType<UpdateUI>() is { downAskPanel: { } panel } && panel.activeSelf;

    /// <summary>
    /// Must run before the rig's Start, which applies the settings.
    /// </summary>
    private void Serve(FaultyUpdateServer server)
    {
        Settings.Set(StartupSettings.UpdateServerKey, server.BaseUrl);
        Settings.Set(StartupSettings.HttpEvnKey, 0);
        Settings.Set(StartupSettings.LocalKey, server.BaseUrl + StartupAddresses.LocalServicePath);
    }

    public void Dispose()
    {
        ContentHttp.Timeout = _timeout;
        _server?.Dispose();
        _rig.Dispose();
    }
}
