/*
 * Covers how scenes are found in a folder, loaded singly or additively, and unloaded. The
 * constructor writes three scene files, Menu, Game and Hud, and registers their folder as a
 * source; each holds one object with a Probe of the same name, so log entries tell which scene
 * acted. LoadNow takes effect at once, whereas LoadScene and UnloadSceneAsync are followed by a
 * host step before results are checked. Dispose takes the environment down again after each test.
 */
using Engine.SceneManagement;
using Engine.Testing;
using Engine.Tests.Services;
using static Engine.Tests.Scenes.SceneFixtures;

namespace Engine.Tests.Scenes;

public class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so host, folder and log capture exist
    /// when the set-up starts.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public SceneLoadingTests()
    {
        Use();
        SceneFixtures.Log.Clear();
        Write("Scenes/Menu.json", "Menu");
        Write("Scenes/Game.json", "Game");
        Write("Scenes/Extras/Hud.json", "Hud");
        SceneManager.AddSource(new FileSceneSource(_folder.Path));
    }

    /// <summary>
    /// The fixture log is cleared last, so entries added while the host shuts down do not reach the
    /// next test.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        _folder.Dispose();
        SceneFixtures.Log.Clear();
    }

    /// <summary>
    /// Creates the missing directories first, because WriteAllText does not. In the $$ string
    /// single braces are plain JSON and only double braces insert a value.
    /// </summary>
    private void Write(string relative, string objectName)
    {
        var path = _folder.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $$"""
            { "objects": [ { "name": "{{objectName}}", "components": [ { "type": "Probe", "fields": { "label": "{{objectName}}" } } ] } ] }
            """);
    }

    /// <summary>
    /// A key with a folder part must match the path exactly, with or without ".json", while a bare
    /// name is also searched for in subfolders.
    /// </summary>
    [Fact]
    public void KeysAreFilePathsBelowTheFolderAndBareNamesSearchIt()
    {
        var source = new FileSceneSource(_folder.Path);

        Assert.Equal(_folder.File("Scenes/Menu.json"), source.FindFile("Scenes/Menu"));
        Assert.Equal(_folder.File("Scenes/Menu.json"), source.FindFile("Scenes/Menu.json"));
        Assert.Equal(_folder.File("Scenes/Extras/Hud.json"), source.FindFile("Hud"));
        Assert.Equal("Hud", source.Resolve("Hud"));
        // Case matters, even for a bare name.
        Assert.Null(source.FindFile("menu"));
        // Hud lies in Scenes/Extras, and a key with a folder part is not searched for any deeper.
        Assert.Null(source.FindFile("Scenes/Hud"));
        // Refused although the path leads back into the folder; an absolute path and a wildcard
        // are refused as well.
        Assert.Null(source.FindFile("../" + Path.GetFileName(_folder.Path) + "/Scenes/Menu"));
        Assert.Null(source.FindFile(_folder.File("Scenes/Menu")));
        Assert.Null(source.FindFile("*"));
    }

    [Fact]
    public void ASingleLoadReplacesTheScenesButKeepsDontDestroyOnLoadObjects()
    {
        // The event is static, so the handler must be removed in the finally block, or it would go
        // on writing to the log in later tests.
        SceneManager.sceneLoaded += OnLoaded;
        try
        {
            SceneManager.LoadNow("Scenes/Menu");
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<Probe>().label = "Keeper";
            Object.DontDestroyOnLoad(keeper);
            // Gets the pending Start calls out of the way, so that after the clear the log shows
            // the scene change alone.
            _host.Step();
            SceneFixtures.Log.Clear();

            SceneManager.LoadScene("Scenes/Game");
            // LoadScene merely queues the change: Menu is still there until the next step.
            Assert.NotNull(GameObject.Find("Menu"));
            _host.Step();

            Assert.Null(GameObject.Find("Menu"));
            Assert.NotNull(GameObject.Find("Game"));
            Assert.True(Object.IsAlive(keeper));
            Assert.Equal("Game", SceneManager.GetActiveScene().name);
            // The surviving keeper does not add to the scene count.
            Assert.Equal(1, SceneManager.sceneCount);
            // The loaded objects were awake and enabled when the event came, and started only later.
            Assert.Equal(new[] { "Menu.OnDestroy", "Game.Awake", "Game.OnEnable", "event Game Single" }, SceneFixtures.Log);
            _host.Step();
            Assert.Equal("Game.Start", SceneFixtures.Log[^1]);
            Assert.DoesNotContain("Keeper.OnDestroy", SceneFixtures.Log);
        }
        finally
        {
            SceneManager.sceneLoaded -= OnLoaded;
        }
        Assert.Empty(_log.Of(LogType.Error));

        static void OnLoaded(Scene scene, LoadSceneMode mode) => SceneFixtures.Log.Add($"event {scene.name} {mode}");
    }

    /// <summary>
    /// Menu stays the active scene while Hud is added, and objects report the scene they were
    /// loaded into. Unloading Hud then destroys its object and leaves Menu untouched.
    /// </summary>
    [Fact]
    public void AnAdditiveSceneLoadsBesideTheActiveOneAndUnloadsAlone()
    {
        var menu = SceneManager.LoadNow("Scenes/Menu");
        SceneManager.LoadScene("Hud", LoadSceneMode.Additive);
        _host.Step();

        var hud = SceneManager.GetSceneByName("Hud");
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(menu, SceneManager.GetActiveScene());
        Assert.Equal(hud, GameObject.Find("Hud")!.scene);
        Assert.Equal(menu, GameObject.Find("Menu")!.scene);

        var unload = SceneManager.UnloadSceneAsync(hud);
        _host.Step();

        Assert.True(unload.isDone);
        Assert.False(hud.isLoaded);
        Assert.Null(GameObject.Find("Hud"));
        Assert.NotNull(GameObject.Find("Menu"));
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.Contains("Hud.OnDestroy", SceneFixtures.Log);
    }

    [Fact]
    public void AMissingSceneIsOneErrorAndNothingChanges()
    {
        SceneManager.LoadNow("Scenes/Menu");

        SceneManager.LoadScene("Scenes/Nowhere");
        _host.Step();

        // The predicate form demands exactly one error that names the key; Menu must still exist,
        // so a failed single load does not tear down the current scene.
        Assert.Single(_log.Of(LogType.Error), e => e.Contains("'Scenes/Nowhere'", StringComparison.Ordinal));
        Assert.NotNull(GameObject.Find("Menu"));
    }
}
