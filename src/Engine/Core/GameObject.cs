/*
 * Keeps one scene object's components and answers lookups, messages and activation from them. All
 * constructors end in the one that makes the transform, joins a scene as a root and then adds the
 * other components. The tree itself lives in the transforms, so searches through children and
 * parents follow transform links. Changes to the component list, the active flag or the scene bump
 * HierarchyVersion, which tells caches of tree walks to rebuild. World is told when AddComponent
 * adds an ordinary component and when SetActive changes the object's effective activity.
 */
using Engine.Hosting;
using Engine.SceneManagement;

namespace Engine;

/// <summary>A scene object: a name, tag, layer, active flag and an ordered list of components (the transform first).</summary>
public sealed class GameObject : Object
{
    /// <summary>
    /// Index 0 is the transform's slot, which ReplaceTransform relies on; the others follow in the
    /// order they were added, and lookups search in that order.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;
    private Scene _scene;

    public GameObject() : this("New Game Object")
    {
    }

    public GameObject(string name) : this(name, Type.EmptyTypes)
    {
    }

    public GameObject(string name, params Type[] components)
    {
        this.name = name;
        // The first type derived from Transform decides the object's transform; without one it
        // gets a plain Transform. Given a script type followed by RectTransform, the object starts
        // with a RectTransform and the loop below adds just the script.
        var transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        transform = (Transform)World.CreateComponentInstance(transformType);
        transform.Attach(this);
        _components.Add(transform);
        scene = World.SceneForNewObjects();
        scene.Data.AddRoot(this);
        foreach (var type in components)
        {
            // Transform types are passed over, because AddComponent would take one as a request to
            // replace the transform just made.
            if (!typeof(Transform).IsAssignableFrom(type))
            {
                AddComponent(type);
            }
        }
    }

    public Transform transform { get; private set; }

    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A layer is a number from 0 to 31.");
            }
            _layer = value;
        }
    }

    public Scene scene
    {
        get => _scene;
        internal set
        {
            _scene = value;
            HierarchyVersion.Bump();
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active and under active parents in a live scene (objects of a template or being built are never active).</summary>
    public bool activeInHierarchy =>
        _activeSelf && (transform.parent is { } p ? p.gameObject.activeInHierarchy : !scene.IsDormant);

    public GameObject gameObject => this;

    internal IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => this.tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        // Effective activity has to be read before the flag is written and again after. Under an
        // inactive parent both readings are false, so SetActive(true) stores the flag but World is
        // not told.
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        HierarchyVersion.Bump();
        var isActive = activeInHierarchy;
        if (wasActive != isActive)
        {
            World.OnHierarchyActiveChanged(this, isActive);
        }
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a component type that can be added.", nameof(type));
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {name}.");
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return ReplaceTransform(type);
        }
        var component = World.CreateComponentInstance(type);
        // Attached and listed before World is told, so code run by that notice can already reach
        // the object and find the component with GetComponent.
        component.Attach(this);
        _components.Add(component);
        HierarchyVersion.Bump();
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component without running its Awake/OnEnable yet (scene loading sets fields first).</summary>
    internal Component AddComponentDeferred(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            return ReplaceTransform(type);
        }
        // The checks of AddComponent are not repeated here, so the caller has to pass a concrete
        // component type and a live object. World is not told either, which leaves starting the
        // component to the caller.
        var component = World.CreateComponentInstance(type);
        component.Attach(this);
        _components.Add(component);
        HierarchyVersion.Bump();
        return component;
    }

    /// <summary>
    /// Swaps in a transform of another exact type; TakeOver carries over the pose, parent and
    /// children. The old transform is marked destroyed, so a reference still held to it fails
    /// IsAlive, and its holder has to read the transform property again.
    /// </summary>
    private Transform ReplaceTransform(Type type)
    {
        if (transform.GetType() == type)
        {
            return transform;
        }
        var replacement = (Transform)World.CreateComponentInstance(type);
        replacement.Attach(this);
        replacement.TakeOver(transform);
        _components[0] = replacement;
        HierarchyVersion.Bump();
        transform.IsDestroyed = true;
        transform = replacement;
        return replacement;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        HierarchyVersion.Bump();
    }

    /// <summary>
    /// The class constraint admits interfaces too, so a component can be found by one it
    /// implements. A destroyed component may still be listed and is skipped; the first live match
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName))
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    // Counted, then filled: scripts ask for these every frame, and the array is all they cost.
    public T[] GetComponents<T>() where T : class
    {
        var count = 0;
        foreach (var c in _components)
        {
            if (c is T && !c.IsDestroyed)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return Array.Empty<T>();
        }
        // Both passes must apply the same test: a looser second one would run past the end of the
        // array, a stricter one would leave nulls in it.
        var result = new T[count];
        var at = 0;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result[at++] = t;
            }
        }
        return result;
    }

    public Component[] GetComponents(Type type)
    {
        var count = 0;
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
            {
                count++;
            }
        }
        if (count == 0)
        {
            return Array.Empty<Component>();
        }
        var result = new Component[count];
        var at = 0;
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
            {
                result[at++] = c;
            }
        }
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public Component? GetComponentInChildren(Type type, bool includeInactive = false) =>
        EnumerateTree(this, includeInactive).SelectMany(g => g.GetComponents(type)).FirstOrDefault();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        EnumerateTree(this, includeInactive).SelectMany(g => g.GetComponents<T>()).ToArray();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GetComponentsInParent<T>(includeInactive).FirstOrDefault();

    /// <summary>
    /// Starts at this object and climbs to the root, nearest first. An inactive level is skipped
    /// but does not end the climb: from an inactive child of an active root, the result holds the
    /// root's components alone.
    /// </summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (includeInactive || t.gameObject.activeInHierarchy)
            {
                result.AddRange(t.gameObject.GetComponents<T>());
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Yields the root, then each child's subtree in sibling order. An inactive object ends its
    /// whole branch, since nothing below it can be active. The walk reads the live child lists, so
    /// adding or removing children while it runs makes the list enumerator throw.
    /// </summary>
    private static IEnumerable<GameObject> EnumerateTree(GameObject root, bool includeInactive)
    {
        if (!includeInactive && !root.activeInHierarchy)
        {
            yield break;
        }
        yield return root;
        foreach (var child in root.transform.Children)
        {
            foreach (var g in EnumerateTree(child.gameObject, includeInactive))
            {
                yield return g;
            }
        }
    }

    /// <summary>Finds an active object by name, or by a path such as "Canvas/Panel/Button".</summary>
    public static GameObject? Find(string name) => World.FindActiveByNameOrPath(name);

    public static GameObject? FindWithTag(string tag) => FindGameObjectWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) =>
        World.AllGameObjects().FirstOrDefault(g => g.activeInHierarchy && g.tag == tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        World.AllGameObjects().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();

    public static GameObject CreatePrimitive(PrimitiveType type) => PrimitiveFactory.Create(type);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatcher.Send(this, methodName, value, options);

    public void SendMessage(string methodName, SendMessageOptions options) =>
        MessageDispatcher.Send(this, methodName, null, options);

    /// <summary>
    /// Each level is sent to without requiring a receiver, and ReportMissing judges the whole climb
    /// once at the end. The next parent is read after the send, so a receiver that moves its object
    /// changes the rest of the route.
    /// </summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = false;
        for (var t = transform; t is not null; t = t.parent)
        {
            received |= MessageDispatcher.Send(t.gameObject, methodName, value, SendMessageOptions.DontRequireReceiver);
        }
        MessageDispatcher.ReportMissing(this, methodName, received, options);
    }

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        var received = false;
        // Copied first because receivers may create, move or destroy objects, which would break
        // the live walk. For an inactive object the list is empty, so nobody is called and
        // received stays false.
        foreach (var g in EnumerateTree(this, false).ToList())
        {
            received |= MessageDispatcher.Send(g, methodName, value, SendMessageOptions.DontRequireReceiver);
        }
        MessageDispatcher.ReportMissing(this, methodName, received, options);
    }
}
