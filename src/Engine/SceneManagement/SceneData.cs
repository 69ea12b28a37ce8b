namespace Engine.SceneManagement;

/// <summary>The state behind a <see cref="Scene"/> handle: its name and root objects.</summary>
internal sealed class SceneData
{
    private static int _nextHandle;
    private readonly List<GameObject> _roots = new();

    // Membership without a walk of the list: a scene of many roots is built one object at a time.
    private readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);

    public SceneData(string name, string path)
    {
        Name = name;
        Path = path;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }

    public string Path { get; }

    public int Handle { get; }

    public bool IsLoaded { get; set; } = true;

    public int BuildIndex { get; set; } = -1;

    /// <summary>A holding place outside the live world (templates, trees being built): its objects never run callbacks.</summary>
    public bool Dormant { get; init; }

    public IReadOnlyList<GameObject> Roots => _roots;

    public void AddRoot(GameObject go)
    {
        if (_rootSet.Add(go))
        {
            _roots.Add(go);
        }
    }

    public void RemoveRoot(GameObject go)
    {
        if (_rootSet.Remove(go))
        {
            _roots.Remove(go);
        }
    }

    public int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public void MoveRoot(GameObject go, int index)
    {
        if (_rootSet.Contains(go) && _roots.Remove(go))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        }
    }
}
