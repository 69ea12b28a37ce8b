/*
 * Queues scene loads and unloads in static lists and works through them in ProcessPending, which
 * the static constructor registers with the player loop's end-of-frame phase. Load asks the
 * sources for the key, unloads the other scenes in Single mode, then builds the new one, wakes its
 * roots and raises the events. LoadNow skips the queue and runs Load at once. A source has to be
 * present when a load is processed, not when it is requested.
 */
using Engine.Hosting;

namespace Engine.SceneManagement;

/// <summary>Loads and unloads scenes. Loads take effect at the end of the frame that asked for them.</summary>
public static class SceneManager
{
    private sealed record PendingLoad(string Key, LoadSceneMode Mode, AsyncOperation Operation);

    private static readonly List<ISceneSource> Sources = new();
    private static readonly List<PendingLoad> Pending = new();
    private static readonly List<(Scene Scene, AsyncOperation Operation)> PendingUnloads = new();

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    public static event Action<Scene>? sceneUnloaded;

    public static event Action<Scene, Scene>? activeSceneChanged;

    static SceneManager()
    {
        // Sources are dropped along with the queues, so they have to be added again after a reset
        // before a key resolves.
        World.Resetting += () =>
        {
            Sources.Clear();
            Pending.Clear();
            PendingUnloads.Clear();
        };
        PlayerLoop.Register(PlayerLoopPhase.EndOfFrame, "SceneManager", ProcessPending, -100);
    }

    public static void AddSource(ISceneSource source)
    {
        if (!Sources.Contains(source))
        {
            // Goes to the front because Load takes the first source that knows a key: with A added
            // and then B, B answers for a key both have.
            Sources.Insert(0, source);
        }
    }

    public static void RemoveSource(ISceneSource source) => Sources.Remove(source);

    public static int sceneCount => World.LoadedScenes.Count;

    public static Scene GetActiveScene() => World.ActiveScene is { } s ? new Scene(s) : default;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsValid() || !scene.isLoaded)
        {
            return false;
        }
        var old = GetActiveScene();
        World.ActiveScene = scene.Data;
        // The world is switched before the event, so handlers already see the new scene; setting
        // the current scene again raises nothing.
        if (old != scene)
        {
            activeSceneChanged?.Invoke(old, scene);
        }
        return true;
    }

    public static Scene GetSceneAt(int index) => new(World.LoadedScenes[index]);

    public static Scene GetSceneByName(string name) =>
        World.LoadedScenes.FirstOrDefault(s => s.Name == name) is { } d ? new Scene(d) : default;

    public static Scene CreateScene(string name)
    {
        var data = World.CreateScene(name, "");
        return new Scene(data);
    }

    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.transform.parent is not null || !scene.IsValid())
        {
            return;
        }
        World.MoveRootToScene(go, scene.Data, wake: true);
    }

    public static void LoadScene(string nameOrKey, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(nameOrKey, mode);

    public static AsyncOperation LoadSceneAsync(string nameOrKey, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(nameOrKey, mode);

    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation();
        PendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>
    /// The name is looked up now, not at the end of the frame, so a scene whose load is still
    /// queued is not found.
    /// </summary>
    public static AsyncOperation UnloadSceneAsync(string name) => UnloadSceneAsync(GetSceneByName(name));

    private static AsyncOperation Enqueue(string key, LoadSceneMode mode)
    {
        var op = new SceneOperation();
        Pending.Add(new PendingLoad(key, mode, op));
        return op;
    }

    private static void ProcessPending()
    {
        // Unloads run before loads, whichever was asked for first. Testing the count each time
        // lets requests queued by event handlers run in the same pass.
        while (PendingUnloads.Count > 0)
        {
            var (scene, op) = PendingUnloads[0];
            PendingUnloads.RemoveAt(0);
            Unload(scene);
            ((SceneOperation)op).Finish();
        }
        while (Pending.Count > 0)
        {
            var load = Pending[0];
            Pending.RemoveAt(0);
            if (load.Operation is SceneOperation { allowSceneActivation: false } waiting)
            {
                // Hold it until the caller allows activation.
                waiting.progress = 0.9f;
                // Back to the front, then out of the loop: loads queued behind it wait too, which
                // keeps them in request order until a later frame finds activation allowed.
                Pending.Insert(0, load);
                break;
            }
            // The operation finishes even when Load returns no scene, so completion alone does not
            // show that the load succeeded.
            Load(load.Key, load.Mode);
            ((SceneOperation)load.Operation).Finish();
        }
    }

    /// <summary>Builds a scene now (hosts use this for the first scene).</summary>
    public static Scene LoadNow(string nameOrKey, LoadSceneMode mode = LoadSceneMode.Single) => Load(nameOrKey, mode);

    private static Scene Load(string key, LoadSceneMode mode)
    {
        var source = Sources.FirstOrDefault(s => s.Resolve(key) is not null);
        if (source is null)
        {
            Debug.LogError($"Scene '{key}' couldn't be loaded because it is not in the content.");
            return default;
        }
        // Like the missing-source check, this has to come before the unloading below, so a failed
        // request leaves the loaded scenes in place.
        if (source.CannotBuild(key) is { } reason)
        {
            Debug.LogError($"Scene '{key}' couldn't be loaded: {reason}.");
            return default;
        }
        if (mode == LoadSceneMode.Single)
        {
            // Walks a copy, because Unload removes entries from World.LoadedScenes.
            foreach (var old in World.LoadedScenes.ToList())
            {
                Unload(new Scene(old));
            }
        }
        var data = World.CreateScene(source.Resolve(key)!, key);
        var scene = new Scene(data);
        var previousActive = World.ActiveScene;
        // Objects made while the scene builds belong to it.
        World.ActiveScene = data;
        IReadOnlyList<GameObject> roots;
        try
        {
            roots = source.Build(key, scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"Scene '{key}' failed to build: {e.Message}");
            // A failed build goes on with no roots: the new scene stays in the world and is still
            // announced through sceneLoaded.
            roots = Array.Empty<GameObject>();
        }
        // An additive load hands the active role back; if no loaded scene held it, the new scene
        // keeps it.
        if (mode == LoadSceneMode.Additive && previousActive is not null && previousActive.IsLoaded)
        {
            World.ActiveScene = previousActive;
        }
        // Waking waits until the build is over and the active scene is settled, so waking code
        // runs against the finished set of roots.
        foreach (var root in roots)
        {
            World.ActivateTree(root);
        }
        if (mode == LoadSceneMode.Single)
        {
            activeSceneChanged?.Invoke(previousActive is null ? default : new Scene(previousActive), scene);
        }
        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private static void Unload(Scene scene)
    {
        if (!scene.IsValid() || !scene.isLoaded)
        {
            return;
        }
        World.Destroyer.DestroyScene(scene.Data);
        World.LoadedScenes.Remove(scene.Data);
        // The first remaining scene takes over, or null when none is left. This happens before
        // sceneUnloaded, so its handlers see the world without the old scene.
        if (World.ActiveScene == scene.Data)
        {
            World.ActiveScene = World.LoadedScenes.FirstOrDefault();
        }
        sceneUnloaded?.Invoke(scene);
    }
}
