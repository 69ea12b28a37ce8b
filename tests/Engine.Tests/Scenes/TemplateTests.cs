/*
 * Checks how a template built from JSON behaves before, during and after it is used to make live
 * objects. One test clones the template directly and then moves it into the active scene; the
 * other lets a loaded scene point at it through an asset key and spawns from that reference. Both
 * start a HeadlessHost, capture errors and finish with no error logged. Wake-ups are seen through
 * SceneFixtures.Log, a static list shared by the tests, so it has to be empty when a test starts.
 */
using Engine.SceneManagement;
using Engine.Serialization;
using Engine.Testing;
using Engine.Tests.Services;
using static Engine.Tests.Scenes.SceneFixtures;

namespace Engine.Tests.Scenes;

public class TemplateTests : IDisposable
{
    /// <summary>
    /// The partner path starts at the root's own name, so "Enemy/Eye" links the root's Probe to the
    /// child's Probe. That link shows whether cloning redirects references into the clone.
    /// </summary>
    private const string Enemy = """
        {
          "objects": [
            {
              "name": "Enemy",
              "components": [ { "type": "Probe", "fields": { "label": "enemy", "partner": { "ref": "Enemy/Eye", "component": "Probe" } } } ],
              "children": [ { "name": "Eye", "components": [ { "type": "Probe", "fields": { "label": "eye" } } ] } ]
            }
          ]
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every test body and the
    /// counts of "enemy.Awake" start from zero.
    /// </summary>
    public TemplateTests() => SceneFixtures.Log.Clear();

    public void Dispose() => SceneFixtures.Log.Clear();

    [Fact]
    public void ATemplateStaysDormantOutsideTheScenesUntilInstantiated()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Use();

        var template = Templates.FromJson(Enemy, "Templates/Enemy.json")!;
        // Stepping gives a wrongly woken template the chance to write to the log before the checks
        // below.
        host.Step(2);

        Assert.True(Templates.IsTemplate(template));
        // The template's own flag stays on; it is inactive in the hierarchy because of where it
        // lives, so its clones need no SetActive call.
        Assert.True(template.activeSelf);
        Assert.False(template.activeInHierarchy);
        Assert.Empty(SceneFixtures.Log);
        Assert.Null(GameObject.Find("Enemy"));
        Assert.Empty(Object.FindObjectsOfType<Probe>(includeInactive: true));
        // Adding to a template wakes nothing either.
        template.AddComponent<Probe>().label = "added";
        Assert.Empty(SceneFixtures.Log);

        var a = Object.Instantiate(template);
        var b = Object.Instantiate(template);

        Assert.False(Templates.IsTemplate(a));
        Assert.True(a.activeInHierarchy);
        Assert.Equal(SceneManager.GetActiveScene(), a.scene);
        // The clone's partner must be the clone's own Eye. If cloning kept the reference as it
        // stood, both copies would point into the template.
        Assert.Same(a.transform.Find("Eye")!.GetComponent<Probe>(), a.GetComponent<Probe>()!.partner);
        Assert.Same(b.transform.Find("Eye")!.GetComponent<Probe>(), b.GetComponent<Probe>()!.partner);
        Assert.Equal(2, SceneFixtures.Log.Count(e => e == "enemy.Awake"));
        Assert.Equal(2, GameObject.FindObjectsOfType<Probe>().Count(p => p.label == "added"));
        // Moved into a live scene, a template becomes a live object and wakes like one.
        SceneManager.MoveGameObjectToScene(template, SceneManager.GetActiveScene());
        Assert.True(template.activeInHierarchy);
        // Two clones woke earlier, and the moved template itself makes the third.
        Assert.Equal(3, SceneFixtures.Log.Count(e => e == "enemy.Awake"));
        Assert.Empty(log.Of(LogType.Error));
    }

    [Fact]
    public void ASceneFieldReferencesATemplateByContentKeyAndSpawnsFromIt()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Use();
        var template = Templates.FromJson(Enemy, "Templates/Enemy.json")!;
        var resolver = new FakeResolver();
        // The key has no ".json", unlike the path given to FromJson.
        resolver.Assets["Templates/Enemy"] = template;
        AssetReferences.Resolver = resolver;

        var scene = host.LoadSceneJson("""
            { "objects": [ { "name": "Spawner", "components": [ { "type": "Probe", "fields": { "partner": { "asset": "Templates/Enemy" } } } ] } ] }
            """);
        var spawner = GameObject.Find("Spawner")!.GetComponent<Probe>()!;

        // A component field gets the template's component of that type.
        Assert.Same(template.GetComponent<Probe>(), spawner.partner);
        // Cloning through a component copies its whole GameObject and returns the matching
        // component of the copy, here placed under the spawner.
        var spawned = Object.Instantiate(spawner.partner!, spawner.transform);
        Assert.Equal("Enemy(Clone)", spawned.gameObject.name);
        Assert.Same(spawner.transform, spawned.transform.parent);
        Assert.Contains("enemy.Awake", SceneFixtures.Log);
        // Writing the scene stores the template as its key again.
        Assert.Contains("\"partner\": {\"asset\": \"Templates/Enemy\"}", SceneWriter.Write(GameObject.Find("Spawner")!));

        // Templates are not part of any scene: loading another one leaves them.
        host.LoadSceneJson("""{ "objects": [] }""", "Empty");
        Assert.False(scene.isLoaded);
        Assert.True(Object.IsAlive(template));
        Assert.Empty(log.Of(LogType.Error));
        Object.Destroy(template);
        host.Step();
        Assert.False(Object.IsAlive(template));
    }
}
