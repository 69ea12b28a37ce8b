using Engine;
using Engine.Content;
using Engine.Testing;
using Engine.UI;
using Tamsor.Desktop;
using Tamsor.Startup;
using Tamsor.Startup.LocalServer;

using Tamsor.Tests.Host;

namespace Tamsor.Tests.Startup;

/// <summary>
/// The sample's first scene with its gate, on a headless host, against a small content pack of its
/// own (a start scene and the update screen) and, when asked, a loopback update server.
/// </summary>
internal sealed class GateRig : IDisposable
{
    public const string LocalStart = "LocalStart";
    public const string RemoteStart = "RemoteStart";

    public GateRig(NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork, bool agreed = true)
    {
        Pack = new ContentPack();
        Host = new HeadlessHost(packageRoot: Path.Combine(SampleContent, "package"));
        Log = new CapturedLog();
        Settings.Reset();
        // Nothing leaves the machine: until a test serves one, the update server is a closed loopback port.
        Settings.Set(StartupSettings.UpdateServerKey, "http://127.0.0.1:" + ContentPack.FreePort() + "/");
        Application.Configure(systemLanguage: SystemLanguage.English);
        Application.ReachabilityOverride = network;
        if (agreed)
        {
            PlayerPrefs.SetInt("isAgreePermission", 1);
        }
        LocalPack = Path.Combine(Pack.Root, "pack");
        WritePack(LocalPack, LocalStart, withUpdateScreen: true);
    }

    public static string SampleContent
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tamsor.slnx")))
            {
                dir = dir.Parent;
            }
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("The repository root was not found."), "content");
        }
    }

    public ContentPack Pack { get; }

    public HeadlessHost Host { get; }

    public CapturedLog Log { get; }

    /// <summary>The app's own content: Scene/Start (object "LocalStart") and UI/UpdateUI.</summary>
    public string LocalPack { get; }

    public LocalUpdateServer? Server { get; private set; }

    public CheckNetwork Gate => CheckNetwork.instance ?? throw new InvalidOperationException("No gate is alive.");

    public GameObject Panel => Gate.NetworkTipsPanel!;

    public bool PanelShown => Panel.transform.localPosition == Vector3.zero;

    public string Prompt => Gate.txtContent!.text;

    public bool ButtonsShown => Gate.yesButton!.gameObject.activeSelf && Gate.noButton!.gameObject.activeSelf;

    public GameObject ErrorPanel => Gate.updateErrorPanel!;

    public string StoredVersion => PlayerPrefs.GetString("ResourceVer", "");

    public int VersionChecks => Log.All.Count(l => l.StartsWith("开始获取服务器版本号   —— url：", StringComparison.Ordinal));

    /// <summary>The scene that is running now: the first scene, or which start scene came after it.</summary>
    public string Running =>
        GameObject.Find(RemoteStart) is not null ? RemoteStart
        : GameObject.Find(LocalStart) is not null ? LocalStart
        : CheckNetwork.instance is not null ? "First"
        : "none";

    /// <summary>A remote content folder: Scene/Start (object "RemoteStart"), the update screen and a payload worth downloading.</summary>
    public string BuildRemote(string name = "remote")
    {
        var source = Path.Combine(Pack.Root, name + "-src");
        WritePack(source, RemoteStart, withUpdateScreen: true, bundled: true);
        var built = Path.Combine(Pack.Root, name);
        ContentBuilder.Build(source, built, remote: true);
        return built;
    }

    /// <summary>A loopback update server for the folder, pointed to by the settings.</summary>
    public LocalUpdateServer Serve(string contentDir, string? versionText, int versionCode = 1)
    {
        Server = new LocalUpdateServer(contentDir, ContentPack.FreePort(), versionText, versionCode);
        Settings.Set(StartupSettings.UpdateServerKey, Server.BaseUrl);
        Settings.Set(StartupSettings.HttpEvnKey, 0);
        Settings.Set(StartupSettings.LocalKey, Server.BaseUrl + StartupAddresses.LocalServicePath);
        return Server;
    }

    /// <summary>
    /// A remote folder built from the sample pack itself (scripts, scenes, tables), after
    /// <paramref name="edit"/> changed the copy of its source.
    /// </summary>
    public string BuildSampleRemote(Action<string> edit, string name = "sample-remote")
    {
        var source = Path.Combine(Pack.Root, name + "-src");
        foreach (var file in Directory.EnumerateFiles(SampleContent, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(SampleContent, file);
            if (relative.StartsWith("package", StringComparison.Ordinal) || relative.StartsWith("enciphered", StringComparison.Ordinal))
            {
                continue;
            }
            var target = Path.Combine(source, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        edit(source);
        var built = Path.Combine(Pack.Root, name);
        ContentBuilder.Build(source, built, remote: true);
        return built;
    }

    /// <summary>Applies the settings and points the content system at the app's pack; then opens the first scene.</summary>
    public void Start(bool samplePack = false)
    {
        ContentSystem.Configure(samplePack ? SampleContent : LocalPack, StartupSettings.Apply());
        FirstScene.Load();
    }

    /// <summary>Opens the first scene again in the same data folder, as the next start of the app would.</summary>
    public void Restart(bool samplePack = false)
    {
        Host.Step();
        PlayerPrefs.Reset(Host.DataPath);
        Start(samplePack);
    }

    public bool StepUntil(Func<bool> condition) => Host.StepUntilReal(condition, 10);

    public static void Press(Button? button) => button!.onClick.Invoke();

    public void Dispose()
    {
        Server?.Dispose();
        Settings.Reset();
        StartupSettings.Apply();
        StartupMessages.TimeoutSeconds = 5;
        Log.Dispose();
        Host.Dispose();
        Pack.Dispose();
    }

    private static void WritePack(string dir, string marker, bool withUpdateScreen, bool bundled = false)
    {
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "UI"));
        File.WriteAllText(Path.Combine(dir, "Scenes", "Start.json"), "{\"objects\":[{\"name\":\"" + marker + "\"}]}");
        File.WriteAllText(Path.Combine(dir, "payload.txt"), new string('p', 3000));
        var entries = new List<string>
        {
            Entry("Scene/Start", "scene", "Scenes/Start.json", bundled ? "scenes" : null),
            Entry("Payload", "text", "payload.txt", bundled ? "payload" : null),
        };
        if (withUpdateScreen)
        {
            File.Copy(Path.Combine(SampleContent, "UI", "UpdateUI.json"), Path.Combine(dir, "UI", "UpdateUI.json"), overwrite: true);
            entries.Add(Entry("UI/UpdateUI", "template", "UI/UpdateUI.json", bundled ? "ui" : null));
        }
        File.WriteAllText(Path.Combine(dir, "catalog.json"), "{\"id\":\"gate\",\"entries\":[" + string.Join(",", entries) + "]}");
    }

    private static string Entry(string key, string type, string file, string? bundle) =>
        $"{{\"key\":\"{key}\",\"type\":\"{type}\",\"labels\":[],\"file\":\"{file}\"" + (bundle is null ? "" : $",\"bundle\":\"{bundle}\"") + "}";
}
