namespace Engine;

/// <summary>Base of every engine object: a name, an instance id and a destroyed flag.</summary>
public class Object
{
    private static int _nextId;

    public Object()
    {
        instanceId = Interlocked.Increment(ref _nextId);
    }

    private readonly int instanceId;

    public string name { get; set; } = "";

    public bool IsDestroyed { get; internal set; }

    public int GetInstanceID() => instanceId;

    /// <summary>False for null and for destroyed objects.</summary>
    public static bool IsAlive(Object? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => name;
}
