/*
 * Checks that a content catalog can serve scenes and templates written in the scene JSON format.
 * The test writes a catalog and two files to a temporary folder, points ContentSystem at it, then
 * loads the scene through SceneManager and spawns the template through ContentSystem. The probe's
 * entries in the shared fixture log show that the spawned object woke up.
 */
using Engine.Content;
using Engine.SceneManagement;
using Engine.Testing;
using Engine.Tests.Services;
using static Engine.Tests.Scenes.SceneFixtures;

namespace Engine.Tests.Scenes;

public class ContentSceneTests : IDisposable
{
    /// <summary>
    /// The log is static and outlives a test, so it is emptied before and after to keep entries of
    /// other tests out of the comparison.
    /// </summary>
    public ContentSceneTests() => SceneFixtures.Log.Clear();

    public void Dispose() => SceneFixtures.Log.Clear();

    [Fact]
    public void CatalogScenesAndTemplatesAreBuiltFromThisFormat()
    {
        using var folder = new TempFolder();
        // The "file" values are relative to the folder that holds the catalog, while the keys are
        // free names: "Scene/Start" maps to "Scenes/Start.json".
        File.WriteAllText(folder.File("catalog.json"), """
            {"entries": [
              {"key": "Scene/Start", "type": "scene", "labels": [], "file": "Scenes/Start.json"},
              {"key": "Templates/Enemy", "type": "template", "labels": [], "file": "Templates/Enemy.json"}
            ]}
            """);
        Directory.CreateDirectory(folder.File("Scenes"));
        Directory.CreateDirectory(folder.File("Templates"));
        File.WriteAllText(folder.File("Scenes/Start.json"), """{ "objects": [ { "name": "Start" } ] }""");
        File.WriteAllText(folder.File("Templates/Enemy.json"), """
            { "objects": [ { "name": "Enemy", "components": [ { "type": "Probe", "fields": { "label": "enemy" } } ] } ] }
            """);
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Use();
        ContentSystem.Configure(folder.Path);

        var scene = SceneManager.LoadNow("Scene/Start");
        var spawn = ContentSystem.InstantiateAsync("Templates/Enemy");
        // The spawn is asynchronous, so frames are stepped until it reports done; reading Result
        // comes after that.
        host.StepUntil(() => spawn.IsDone, 10);

        Assert.Equal("Start", scene.name);
        Assert.NotNull(GameObject.Find("Start"));
        Assert.Equal(AsyncOperationStatus.Succeeded, spawn.Status);
        Assert.Equal("Enemy(Clone)", spawn.Result!.name);
        Assert.True(spawn.Result.activeInHierarchy);
        // Compares just the first two entries, because a later step may already have added
        // "enemy.Start".
        Assert.Equal(new[] { "enemy.Awake", "enemy.OnEnable" }, SceneFixtures.Log.Take(2));
        Assert.Empty(log.Of(LogType.Error));
    }
}
