/*
 * Wraps a reference to shared SceneData, so copies of a handle see the same state and are equal
 * when they hold the same reference. A default handle has no data: its public properties then give
 * neutral values, such as an empty name or build index -1, while the internal Data throws.
 */
namespace Engine.SceneManagement;

/// <summary>A handle to a loaded scene.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    private readonly SceneData? _data;

    internal Scene(SceneData data) => _data = data;

    internal SceneData Data => _data ?? throw new InvalidOperationException("The scene handle is not valid.");

    public string name => _data?.Name ?? "";

    public string path => _data?.Path ?? "";

    public int handle => _data?.Handle ?? 0;

    public int buildIndex => _data?.BuildIndex ?? -1;

    public bool isLoaded => _data?.IsLoaded ?? false;

    public int rootCount => _data?.Roots.Count ?? 0;

    public bool IsValid() => _data is not null;

    internal bool IsDormant => _data?.Dormant ?? false;

    /// <summary>
    /// Leaves out roots that Object.IsAlive rejects, so the array can be shorter than rootCount.
    /// </summary>
    public GameObject[] GetRootGameObjects() => _data?.Roots.Where(Object.IsAlive).ToArray() ?? Array.Empty<GameObject>();

    public bool Equals(Scene other) => ReferenceEquals(_data, other._data);

    public override bool Equals(object? obj) => obj is Scene s && Equals(s);

    public override int GetHashCode() => _data?.Handle ?? 0;

    public static bool operator ==(Scene a, Scene b) => a.Equals(b);

    public static bool operator !=(Scene a, Scene b) => !a.Equals(b);

    public override string ToString() => name;
}
