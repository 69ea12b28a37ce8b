namespace Engine.Serialization;

/// <summary>Paths of objects inside one file: the names from a root down, joined by '/' ("Canvas/Panel/Button").</summary>
internal static class ObjectPaths
{
    public static string Of(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t is not null; t = t.parent)
        {
            path = t.name + "/" + path;
        }
        return path;
    }

    /// <summary>The first object of <paramref name="roots"/>' trees at <paramref name="path"/> (first root and first child of each name).</summary>
    public static GameObject? Find(IReadOnlyList<GameObject> roots, string path)
    {
        var parts = path.Trim('/').Split('/', 2);
        foreach (var root in roots)
        {
            if (!Object.IsAlive(root) || root.name != parts[0])
            {
                continue;
            }
            return parts.Length == 1 ? root : root.transform.Find(parts[1])?.gameObject;
        }
        return null;
    }
}
