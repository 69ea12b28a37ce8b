using Engine.SceneManagement;

namespace Engine.Hosting;

/// <summary>Deferred and delayed destruction: objects stay alive until the end of the frame they were destroyed in.</summary>
internal sealed class Destroyer
{
    private readonly List<Object> _endOfFrame = new();
    /// <summary>
    /// Due is an absolute game time: a delay of 2 scheduled at time 10 is due at 12.
    /// </summary>
    private readonly List<(Object Target, float Due)> _timed = new();

    public void Schedule(Object obj, float delay)
    {
        if (delay <= 0f)
        {
            if (!_endOfFrame.Contains(obj))
            {
                _endOfFrame.Add(obj);
            }
            return;
        }
        _timed.Add((obj, Time.time + delay));
    }

    public void RunEndOfFrame()
    {
        for (var i = _timed.Count - 1; i >= 0; i--)
        {
            if (_timed[i].Due <= Time.time)
            {
                _endOfFrame.Add(_timed[i].Target);
                _timed.RemoveAt(i);
            }
        }
        // Destroy callbacks may destroy more objects; those go in the same pass.
        while (_endOfFrame.Count > 0)
        {
            var batch = LentCopies.Of(_endOfFrame, out var count);
            _endOfFrame.Clear();
            try
            {
                for (var i = 0; i < count; i++)
                {
                    if (Object.IsAlive(batch[i]))
                    {
                        DestroyNow(batch[i]);
                    }
                }
            }
            finally
            {
                LentCopies.GiveBack(batch, count);
            }
        }
    }

    public void DestroyNow(Object obj)
    {
        // A destroyed texture or sprite draws differently from a live one.
        UI.CanvasChanges.BumpGeometry();
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError($"Destroying the transform of {t.name} is not permitted; destroy the object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                obj.ReleaseResources();
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            World.DisableBehaviour(b);
            if (b.Awoken)
            {
                World.Call(b, static x => x.OnDestroy());
            }
            if (b is GameBehaviour m)
            {
                World.Coroutines.StopAll(m);
                World.Invokes.Cancel(m, null);
            }
        }
        c.IsDestroyed = true;
        c.ReleaseResources();
        c.gameObject.RemoveComponent(c);
    }

    private static void DestroyGameObject(GameObject go)
    {
        // The tree as it is now; a destroy callback that destroys more objects at once walks a tree of its own.
        var tree = TreeLists.Count > 0 ? TreeLists.Pop() : new List<GameObject>();
        try
        {
            CollectTree(go, tree);
            foreach (var g in tree)
            {
                ForEachComponent(g, static c =>
                {
                    if (c is Behaviour b)
                    {
                        World.DisableBehaviour(b);
                    }
                });
            }
            foreach (var g in tree)
            {
                ForEachComponent(g, static c =>
                {
                    if (c is Behaviour b && b.Awoken && !b.IsDestroyed)
                    {
                        World.Call(b, static x => x.OnDestroy());
                    }
                    if (c is GameBehaviour m)
                    {
                        World.Coroutines.StopAll(m);
                        World.Invokes.Cancel(m, null);
                    }
                });
            }
            go.transform.DetachFromParent();
            if (go.scene.IsValid())
            {
                go.scene.Data.RemoveRoot(go);
            }
            foreach (var g in tree)
            {
                ForEachComponent(g, static c =>
                {
                    c.IsDestroyed = true;
                    c.ReleaseResources();
                });
                g.IsDestroyed = true;
            }
        }
        finally
        {
            tree.Clear();
            TreeLists.Push(tree);
        }
    }

    // Lists for the trees being destroyed, kept for the next destruction.
    private static readonly Stack<List<GameObject>> TreeLists = new();

    /// <summary>The object and everything under it, parents before children, leaving out what is already destroyed.</summary>
    private static void CollectTree(GameObject root, List<GameObject> tree)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        tree.Add(root);
        var children = root.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i].gameObject, tree);
        }
    }

    /// <summary>Calls <paramref name="action"/> on a copy of the object's parts, which the calls may change.</summary>
    private static void ForEachComponent(GameObject g, Action<Component> action)
    {
        var components = LentCopies.Of(g.Components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                action(components[i]);
            }
        }
        finally
        {
            LentCopies.GiveBack(components, count);
        }
    }

    /// <summary>Destroys every root of a scene (scene unload).</summary>
    public void DestroyScene(SceneData scene)
    {
        // Copied because destroying a root removes it from the scene's list.
        foreach (var root in scene.Roots.ToArray())
        {
            if (Object.IsAlive(root))
            {
                DestroyGameObject(root);
            }
        }
        scene.IsLoaded = false;
    }
}
