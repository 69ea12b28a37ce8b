/*
 * Tracks the process-wide scenes and drives behaviours through their lifecycle using flags kept on
 * each one: Awoken, EnabledCalled, StartQueued and Started. Adding a component, toggling it or
 * changing a tree's active state leads to AwakeBehaviour, EnableBehaviour or DisableBehaviour. A
 * first enable queues the behaviour in PendingStart; RunPendingStarts later calls Start and puts
 * it in the per-callback lists the frame loop runs. Trees built in a dormant scene stay silent
 * until ActivateTree or a waking move. The lists and flags have no locking, and callbacks can
 * re-enter these methods, so flags are set before the callback they guard.
 */
using Engine.SceneManagement;

namespace Engine.Hosting;

/// <summary>
/// The live object world: loaded scenes, the behaviours scheduled for each callback, and the
/// lifecycle rules (Awake, OnEnable, Start, OnDisable, OnDestroy).
/// </summary>
internal static class World
{
    /// <summary>
    /// Reset leaves this alone, so numbers given out before and after a reset do not collide.
    /// </summary>
    private static long _creationOrder;
    /// <summary>
    /// Enabled but not yet started, in order of enabling. StartQueued mirrors membership, which
    /// prevents double entries and spares DisableBehaviour a search.
    /// </summary>
    private static readonly List<Behaviour> PendingStart = new();

    public static readonly BehaviourList UpdateList = new();
    public static readonly BehaviourList FixedUpdateList = new();
    public static readonly BehaviourList LateUpdateList = new();
    public static readonly BehaviourList GuiList = new();

    /// <summary>
    /// Reset replaces this instance and the two schedulers below, so a reference cached across a
    /// reset points at the old world.
    /// </summary>
    public static Destroyer Destroyer { get; private set; } = new();

    public static CoroutineScheduler Coroutines { get; private set; } = new();

    public static InvokeScheduler Invokes { get; private set; } = new();

    public static List<SceneData> LoadedScenes { get; } = new();

    public static SceneData? ActiveScene { get; set; }

    /// <summary>
    /// Stays null until first asked for. AllScenes tests the field, not the property, so that a
    /// walk does not create the scene.
    /// </summary>
    private static SceneData? _dontDestroy;
    private static SceneData? _templates;

    /// <summary>Where new objects go while a tree is being built (a dormant staging scene), instead of the active scene.</summary>
    public static SceneData? BuildTarget { get; set; }

    /// <summary>Raised by <see cref="Reset"/> so subsystems drop their own per-world state.</summary>
    public static event Action? Resetting;

    public static long NextCreationOrder() => Interlocked.Increment(ref _creationOrder);

    /// <summary>Forgets every object and scene (hosts and tests start from a clean world).</summary>
    public static void Reset()
    {
        // Raised first, while the old scenes, lists and schedulers are still in place for handlers
        // to look at.
        Resetting?.Invoke();
        // The flags sit on the behaviours, which can outlive the reset: clearing only the list
        // would leave StartQueued set, and EnableBehaviour would not queue them again.
        ForgetPendingStarts();
        UpdateList.Clear();
        FixedUpdateList.Clear();
        LateUpdateList.Clear();
        GuiList.Clear();
        Destroyer = new Destroyer();
        Coroutines = new CoroutineScheduler();
        Invokes = new InvokeScheduler();
        // Scenes are only forgotten: these steps send no OnDisable and destroy no object.
        LoadedScenes.Clear();
        ActiveScene = null;
        _dontDestroy = null;
        _templates = null;
        BuildTarget = null;
    }

    /// <summary>
    /// The type must derive from Component and have a parameterless constructor, which may be
    /// private; otherwise this throws. No callback is sent until OnComponentAdded.
    /// </summary>
    public static Component CreateComponentInstance(Type type)
    {
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        if (component is Behaviour b)
        {
            b.InitCallbacks();
        }
        return component;
    }

    public static Scene SceneForNewObjects()
    {
        if (BuildTarget is not null)
        {
            return new Scene(BuildTarget);
        }
        // An unloaded active scene counts as none. CreateScene only lists the new scene, so making
        // it active happens here.
        if (ActiveScene is null || !ActiveScene.IsLoaded)
        {
            ActiveScene = CreateScene("Untitled", "");
        }
        return new Scene(ActiveScene);
    }

    public static SceneData CreateScene(string name, string path)
    {
        var data = new SceneData(name, path);
        LoadedScenes.Add(data);
        return data;
    }

    public static SceneData DontDestroyScene
    {
        get
        {
            // Not added to LoadedScenes: code walking that list misses this scene, while AllScenes
            // appends it last.
            if (_dontDestroy is null)
            {
                _dontDestroy = new SceneData("DontDestroyOnLoad", "") { BuildIndex = -1 };
            }
            return _dontDestroy;
        }
    }

    /// <summary>The holding place of loaded templates: outside every loaded scene, so nothing in it wakes up.</summary>
    public static SceneData TemplateStore => _templates ??= new SceneData("Templates", "") { Dormant = true, IsLoaded = false };

    /// <summary>A fresh dormant scene to build a tree in before it joins the world.</summary>
    public static SceneData CreateStaging() => new("Staging", "") { Dormant = true, IsLoaded = false };

    /// <summary>
    /// Moves a root object and its tree to another scene. Without <paramref name="wake"/> no callback runs
    /// (loads and clones wake their trees once all are in place); with it, a tree that leaves or joins a
    /// dormant scene is disabled or woken like any object changing its active state.
    /// </summary>
    public static void MoveRootToScene(GameObject root, SceneData target, bool wake = false)
    {
        // Only roots move; a child is left where it is, without an error.
        if (root.transform.parent is not null || ReferenceEquals(root.scene.Data, target))
        {
            return;
        }
        // Read before the move, because the target scene can change the answer: false in staging
        // and true afterwards wakes the tree, while equal values send nothing.
        var wasActive = root.activeInHierarchy;
        root.scene.Data.RemoveRoot(root);
        target.AddRoot(root);
        // The whole tree gets its new scene before any waking, so callbacks see the same scene on
        // every object in it.
        SetSceneOfTree(root, new Scene(target));
        if (wake && root.activeInHierarchy != wasActive)
        {
            OnHierarchyActiveChanged(root, root.activeInHierarchy);
        }
    }

    /// <summary>
    /// Walks the live list lazily, so callers whose loop body may add or remove scenes take a copy
    /// first. Template and staging scenes are left out, which hides them from searches and
    /// broadcasts.
    /// </summary>
    public static IEnumerable<SceneData> AllScenes()
    {
        foreach (var s in LoadedScenes)
        {
            yield return s;
        }
        if (_dontDestroy is not null)
        {
            yield return _dontDestroy;
        }
    }

    public static void MoveToDontDestroyOnLoad(GameObject root) => MoveRootToScene(root, DontDestroyScene, wake: true);

    /// <summary>
    /// Changes neither the scenes' root lists nor any active state, and sends no callbacks. Only
    /// the top object is compared, so the tree is taken to share one scene.
    /// </summary>
    public static void MoveTreeToScene(GameObject go, Scene scene)
    {
        if (go.scene != scene)
        {
            SetSceneOfTree(go, scene);
        }
    }

    private static void SetSceneOfTree(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.Children)
        {
            SetSceneOfTree(child.gameObject, scene);
        }
    }

    /// <summary>
    /// Depth first, parents before children. Scenes and roots are copied as the walk reaches them,
    /// so a root added to the current scene during the walk is missed.
    /// </summary>
    public static IEnumerable<GameObject> AllGameObjects()
    {
        foreach (var scene in AllScenes().ToList())
        {
            foreach (var root in scene.Roots.ToList())
            {
                foreach (var g in Tree(root))
                {
                    yield return g;
                }
            }
        }
    }

    public static IEnumerable<GameObject> Tree(GameObject root)
    {
        if (root.IsDestroyed)
        {
            yield break;
        }
        yield return root;
        // Copied only when the walk resumes after yielding the root, so children the caller just
        // added to it are included.
        foreach (var child in root.transform.Children.ToList())
        {
            foreach (var g in Tree(child.gameObject))
            {
                yield return g;
            }
        }
    }

    public static IEnumerable<T> FindObjects<T>(bool includeInactive) where T : Object
    {
        foreach (var g in AllGameObjects())
        {
            if (!includeInactive && !g.activeInHierarchy)
            {
                continue;
            }
            if (g is T tg)
            {
                yield return tg;
            }
            foreach (var c in g.Components.ToList())
            {
                // Components that are not behaviours have no enabled switch here and pass the last
                // test.
                if (c is T tc && !c.IsDestroyed && (includeInactive || c is not Behaviour { enabled: false }))
                {
                    yield return tc;
                }
            }
        }
    }

    public static GameObject? FindActiveByNameOrPath(string name)
    {
        if (name.Contains('/'))
        {
            var rooted = name.StartsWith('/');
            // "/A/B/C" gives "A" and "B/C": the first is matched against roots, the rest is looked
            // up below the match. "A/" leaves one part, the root itself.
            var parts = name.Trim('/').Split('/', 2);
            foreach (var scene in AllScenes())
            {
                foreach (var root in scene.Roots)
                {
                    if (root.IsDestroyed || root.name != parts[0])
                    {
                        continue;
                    }
                    var t = parts.Length > 1 ? root.transform.Find(parts[1]) : root.transform;
                    // A match that lacks the path or is inactive does not end the search; another
                    // root may share its name.
                    if (t is not null && t.gameObject.activeInHierarchy)
                    {
                        return t.gameObject;
                    }
                }
            }
            if (rooted)
            {
                return null;
            }
            // A relative path may start below the roots.
            foreach (var g in AllGameObjects())
            {
                if (g.name == parts[0] && g.transform.parent is not null)
                {
                    var t = parts.Length > 1 ? g.transform.Find(parts[1]) : g.transform;
                    if (t is not null && t.gameObject.activeInHierarchy)
                    {
                        return t.gameObject;
                    }
                }
            }
            return null;
        }
        return AllGameObjects().FirstOrDefault(g => g.activeInHierarchy && g.name == name);
    }

    // ---- lifecycle ----

    public static void OnComponentAdded(Component c)
    {
        if (c is Behaviour b && c.gameObject.activeInHierarchy)
        {
            AwakeBehaviour(b);
            // Awake may have disabled or destroyed the behaviour or deactivated its object, so all
            // three are checked again.
            if (b.enabled && !b.IsDestroyed && c.gameObject.activeInHierarchy)
            {
                EnableBehaviour(b);
            }
        }
    }

    /// <summary>Runs Awake and OnEnable over a freshly built tree (scene loads and clones set fields first).</summary>
    public static void ActivateTree(GameObject root)
    {
        if (root.activeInHierarchy)
        {
            OnHierarchyActiveChanged(root, true);
        }
    }

    /// <summary>
    /// Expects b.enabled to hold the new value already. On an inactive object nothing runs now;
    /// OnHierarchyActiveChanged reads the flag when the object activates.
    /// </summary>
    public static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled)
        {
            // Needed when a sibling's Awake enables this behaviour before the tree walk reaches
            // it; the walk then finds the flags set and repeats nothing.
            AwakeBehaviour(b);
            EnableBehaviour(b);
        }
        else
        {
            DisableBehaviour(b);
        }
    }

    public static void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        // Callbacks may add, remove or move parts and children: walk copies, in arrays lent for the walk.
        var components = LentCopies.Of(go.Components, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed)
                {
                    continue;
                }
                if (active)
                {
                    AwakeBehaviour(b);
                    // Awake runs even on a disabled behaviour; OnEnable needs it enabled and still
                    // active after Awake.
                    if (b.enabled && !b.IsDestroyed && go.activeInHierarchy)
                    {
                        EnableBehaviour(b);
                    }
                }
                else
                {
                    DisableBehaviour(b);
                    if (b is GameBehaviour m)
                    {
                        // Only deactivating the object stops routines. Setting enabled to false
                        // goes through OnBehaviourEnabledChanged, which leaves them running.
                        Coroutines.StopAll(m);
                    }
                }
            }
        }
        finally
        {
            LentCopies.GiveBack(components, componentCount);
        }
        // Copied after the components ran, so children their callbacks attached are visited too.
        var children = LentCopies.Of(go.transform.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                var child = children[i];
                // A child switched off itself is inactive whatever its parent does, so its subtree
                // sees no change.
                if (child.gameObject.activeSelf && !child.IsDestroyed)
                {
                    OnHierarchyActiveChanged(child.gameObject, active);
                }
            }
        }
        finally
        {
            LentCopies.GiveBack(children, childCount);
        }
    }

    private static void AwakeBehaviour(Behaviour b)
    {
        if (b.Awoken)
        {
            return;
        }
        // Set before the call: re-entry from Awake does not run it twice, and an Awake that throws
        // is not retried.
        b.Awoken = true;
        Call(b, static x => x.Awake());
    }

    private static void EnableBehaviour(Behaviour b)
    {
        if (b.EnabledCalled || b.IsDestroyed)
        {
            return;
        }
        // Set before OnEnable, so a behaviour that disables itself there still gets its OnDisable.
        b.EnabledCalled = true;
        Call(b, static x => x.OnEnable());
        // OnEnable disabled it again: it must be neither queued nor registered.
        if (!b.EnabledCalled)
        {
            return;
        }
        // Start runs once in a lifetime; later enables go straight back to the callback lists.
        if (b.Started)
        {
            Register(b);
        }
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            PendingStart.Add(b);
        }
    }

    public static void DisableBehaviour(Behaviour b)
    {
        // Pairs each OnDisable with an earlier OnEnable.
        if (!b.EnabledCalled)
        {
            return;
        }
        b.EnabledCalled = false;
        Unregister(b);
        if (b.StartQueued)
        {
            b.StartQueued = false;
            PendingStart.Remove(b);
        }
        Call(b, static x => x.OnDisable());
    }

    /// <summary>Runs Start for every behaviour enabled since the last call, then schedules its callbacks.</summary>
    public static void RunPendingStarts()
    {
        // Start may enable further behaviours, which land in the emptied queue and are started by
        // this same call.
        while (PendingStart.Count > 0)
        {
            var batch = LentCopies.Of(PendingStart, out var count);
            ForgetPendingStarts();
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var b = batch[i];
                    // An earlier Start in the batch may have changed this one. If it was disabled
                    // and enabled again it is also queued anew: it starts from this batch, and the
                    // next round skips it as Started.
                    if (b.IsDestroyed || !b.EnabledCalled || b.Started)
                    {
                        continue;
                    }
                    // Set before Start, so a behaviour toggled inside it is registered by
                    // EnableBehaviour rather than queued for a second Start.
                    b.Started = true;
                    Call(b, static x => x.Start());
                    if (b.EnabledCalled && !b.IsDestroyed)
                    {
                        Register(b);
                    }
                }
            }
            finally
            {
                LentCopies.GiveBack(batch, count);
            }
        }
    }

    private static void ForgetPendingStarts()
    {
        foreach (var b in PendingStart)
        {
            b.StartQueued = false;
        }
        PendingStart.Clear();
    }

    private static void Register(Behaviour b)
    {
        // Unregister reads the same flags, so they must not change while the behaviour is listed.
        var f = b.Callbacks;
        if ((f & BehaviourCallbacks.Update) != 0)
        {
            UpdateList.Add(b);
        }
        if ((f & BehaviourCallbacks.FixedUpdate) != 0)
        {
            FixedUpdateList.Add(b);
        }
        if ((f & BehaviourCallbacks.LateUpdate) != 0)
        {
            LateUpdateList.Add(b);
        }
        if ((f & BehaviourCallbacks.OnGUI) != 0)
        {
            GuiList.Add(b);
        }
    }

    private static void Unregister(Behaviour b)
    {
        var f = b.Callbacks;
        if ((f & BehaviourCallbacks.Update) != 0)
        {
            UpdateList.Remove(b);
        }
        if ((f & BehaviourCallbacks.FixedUpdate) != 0)
        {
            FixedUpdateList.Remove(b);
        }
        if ((f & BehaviourCallbacks.LateUpdate) != 0)
        {
            LateUpdateList.Remove(b);
        }
        if ((f & BehaviourCallbacks.OnGUI) != 0)
        {
            GuiList.Remove(b);
        }
    }

    /// <summary>Sends a callback with no per-frame list (focus, pause, quit) to the behaviours that override it.</summary>
    public static void Broadcast(BehaviourCallbacks kind, Action<Behaviour> call, bool activeOnly)
    {
        // The full copy keeps objects created by a callback out of this broadcast.
        foreach (var g in AllGameObjects().ToList())
        {
            if (activeOnly && !g.activeInHierarchy)
            {
                continue;
            }
            foreach (var c in g.Components.ToArray())
            {
                // A behaviour that never awoke gets nothing, even at quit. With activeOnly false,
                // disabled ones and those on inactive objects are reached too.
                if (c is Behaviour b && (b.Callbacks & kind) != 0 && !b.IsDestroyed && b.Awoken && (!activeOnly || b.enabled))
                {
                    Call(b, call);
                }
            }
        }
    }

    /// <summary>
    /// Passes the delegate itself as the state, so the forwarding lambda captures nothing.
    /// </summary>
    public static void Call(Behaviour b, Action<Behaviour> call) => Call(b, call, static (b, c) => c(b));

    /// <summary>As <see cref="Call(Behaviour, Action{Behaviour})"/>, with what the call needs handed over instead of captured.</summary>
    public static void Call<TState>(Behaviour b, TState state, Action<Behaviour, TState> call)
    {
        try
        {
            call(b, state);
        }
        catch (Exception e)
        {
            // Logged and swallowed so the caller's pass goes on: a behaviour whose OnEnable throws
            // is still queued for Start.
            Debug.LogException(e);
        }
    }
}
