using Engine;
using Engine.Content;
using Engine.Services;
using Engine.Testing;
using Engine.UI;
using Tamsor.Desktop;
using Vo;

namespace Tamsor.Tests.Host;

/// <summary>The sample pack's scripts, plain and enciphered, on the program's road from the first scene.</summary>
public sealed class SampleScriptsTests : IDisposable
{
    private readonly CapturedLog _log = new();

    private IReadOnlyList<string> Logged => _log.All;

    private IReadOnlyList<string> Problems => _log.Problems;

    public void Dispose()
    {
        _log.Dispose();
        // xUnit builds a new instance for each test, so this reapplies the startup settings after
        // each of them.
        Tamsor.Startup.StartupSettings.Apply();
    }

    private static string ContentRoot()
    {
        // Climbs from the test binaries to the folder that holds Tamsor.slnx; passing the drive
        // root leaves dir null and raises the exception below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tamsor.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("The repository root was not found."), "content");
    }

    /// <summary>How many entries of a pack's catalog carry the "lua" label: the host loads each of them.</summary>
    private static int LuaEntries(string pack)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(pack, "catalog.json")));
        return doc.RootElement.GetProperty("entries").EnumerateArray()
            .Count(e => e.TryGetProperty("labels", out var labels) && labels.EnumerateArray().Any(l => l.GetString() == "lua"));
    }

    [Fact]
    public void TheFirstSceneHandsOverToTheStartSceneWhoseScriptsRunTheCounter()
    {
        var content = ContentRoot();
        LuaApp? app = null;
        using (var host = new HeadlessHost(packageRoot: Path.Combine(content, "package")))
        {
            ContentSystem.Configure(content);
            // An agreed user on a network whose update server does not answer: the gate starts the game as it is.
            PlayerPrefs.SetInt("isAgreePermission", 1);
            PlayerPrefs.SetString("CacheFixedLang", "EN");
            Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
            CheckNetwork.url = "http://127.0.0.1:" + Net.LoopbackServer.ClosedPort() + "/version.txt";
            FirstScene.Load();
            Assert.True(host.StepUntil(() => Logged.Contains("lua加载完成"), 600), "the sample scripts did not load");
            app = LuaApp.Ins;
            host.Step(2);
            var label = GameObject.Find("Canvas/CounterPanel/CountLabel")!.GetComponent<Text>()!;
            var before = label.text;
            host.StepSeconds(2);
            var after = label.text;
            GameObject.Find("Canvas/CounterPanel/AddButton")!.GetComponent<Button>()!.onClick.Invoke();
            var added = label.text;
            var reset = GameObject.Find("Canvas/CounterPanel/ResetButton/Label")!.GetComponent<Text>()!.text;
            var records = AnalyticsClient.StoredRecords();
            host.Quit();

            Assert.Equal("Start", Engine.SceneManagement.SceneManager.GetActiveScene().name);
            Assert.Contains("完成加载Lua文件数：" + LuaEntries(content), Logged);
            Assert.StartsWith("Count ", before);
            Assert.Equal("Reset", reset);
            // Twice a second, counted from wherever the half-second phase stood.
            Assert.InRange(Count(after) - Count(before), 3, 4);
            Assert.Equal(Count(after) + 10, Count(added));
            var started = records.Single(r => (string?)r["event"] == "sample_started");
            Assert.Equal("desktop", (string)started["properties"]!["channel"]!);
            Assert.Equal("desktop-player", (string)started["accountId"]!);
            Assert.Contains(Logged, l => l.StartsWith("App quit after ", StringComparison.Ordinal));
            Assert.Empty(Problems);
        }
        app?.luaEnv?.Dispose();
    }

    [Fact]
    public void TheEncipheredCopyMatchesThePlainScriptsAndLoadsUnderTheMarker()
    {
        var content = ContentRoot();
        var plainRoot = Path.Combine(content, "Lua");
        var copyRoot = Path.Combine(content, "enciphered", "Lua");
        var plain = Directory.GetFiles(plainRoot, "*.lua", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(plainRoot, f)).Order().ToList();
        Assert.Equal(plain, Directory.GetFiles(copyRoot, "*.lua", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(copyRoot, f)).Order());
        foreach (var file in plain)
        {
            Assert.Equal(File.ReadAllText(Path.Combine(plainRoot, file)), StringCode.Decrypt(File.ReadAllText(Path.Combine(copyRoot, file))));
        }

        var pack = Path.Combine(content, "enciphered");
        LuaApp? app = null;
        using (var host = new HeadlessHost(packageRoot: Path.Combine(pack, "package")))
        {
            ContentSystem.Configure(pack);
            var previous = LuaApp.ScriptsMayLoad;
            LuaApp.ScriptsMayLoad = () => true;
            try
            {
                app = new GameObject("LuaApp").AddComponent<LuaApp>();
                Assert.True(host.StepUntil(() => Logged.Contains("lua加载完成"), 30));
            }
            finally
            {
                LuaApp.ScriptsMayLoad = previous;
            }

            Assert.Contains("完成解密加载Lua文件数：" + LuaEntries(pack), Logged);
            Assert.Contains("App.Start: App", Logged);
            Assert.Equal(File.ReadAllBytes(Path.Combine(plainRoot, "App.lua")), app.luaDatas["App"]);
        }
        app?.luaEnv?.Dispose();
    }

    private static int Count(string label) => int.Parse(label["Count ".Length..], System.Globalization.CultureInfo.InvariantCulture);
}
