using Engine.Hosting;

namespace Engine;

/// <summary>Base of every engine object: a name, an instance id and a destroyed flag.</summary>
public class Object
{
    private static int _nextId;

    private int _instanceId = Interlocked.Increment(ref _nextId);
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has actually been destroyed (end of frame for a deferred destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    public int GetInstanceID() => _instanceId;

    /// <summary>Editor visibility and saving flags; the run time only keeps them for tools that filter on them.</summary>
    public HideFlags hideFlags { get; set; }

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive(Object? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!IsAlive(obj))
        {
            return;
        }
        World.Destroyer.Schedule(obj!, delay);
    }

    /// <summary>Destroys the object now, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj))
        {
            return;
        }
        World.Destroyer.DestroyNow(obj!);
    }

    /// <summary>Keeps a root object (and its tree) alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(Object? target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || !IsAlive(go))
        {
            return;
        }
        World.MoveToDontDestroyOnLoad(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : Object => (T)Instantiate((Object)original, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object =>
        (T)Instantiate(original, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : Object =>
        (T)Instantiate((Object)original, parent, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        Instantiate(original, position, rotation, null);

    /// <summary>Clones <paramref name="original"/> with its root placed at a world position and rotation (already there when Awake runs).</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object
    {
        CheckInstantiable(original);
        return (T)ObjectCloner.Clone(original, parent, false, (position, rotation));
    }

    // Scripts reach only these untyped forms (the bridge binds no generic method).
    public static Object Instantiate(Object original) => Instantiate(original, null, false);

    public static Object Instantiate(Object original, Transform? parent) => Instantiate(original, parent, false);

    public static Object Instantiate(Object original, Vector3 position, Quaternion rotation) => Instantiate(original, position, rotation, null);

    public static Object Instantiate(Object original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        CheckInstantiable(original);
        return ObjectCloner.Clone(original, parent, false, (position, rotation));
    }

    public static Object Instantiate(Object original, Transform? parent, bool instantiateInWorldSpace)
    {
        CheckInstantiable(original);
        return ObjectCloner.Clone(original, parent, instantiateInWorldSpace, null);
    }

    private static void CheckInstantiable(Object original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!IsAlive(original))
        {
            throw new ArgumentException("The object to instantiate has been destroyed.", nameof(original));
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Object =>
        World.FindObjects<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Object =>
        World.FindObjects<T>(includeInactive).ToArray();

    /// <summary>
    /// The copy <see cref="Instantiate(Object, Transform?, bool)"/> makes of an object that lives outside
    /// the scenes (a material, a texture…). The default copies every field; types holding mutable
    /// collections override it, call the base and then give the copy collections of its own.
    /// </summary>
    protected internal virtual Object CloneAsset()
    {
        var copy = (Object)MemberwiseClone();
        copy._instanceId = Interlocked.Increment(ref _nextId);
        copy.IsDestroyed = false;
        return copy;
    }

    /// <summary>Frees what the object holds outside the managed heap (GPU targets, native handles) when it is destroyed.</summary>
    protected internal virtual void ReleaseResources()
    {
    }

    public override string ToString() => name;
}
