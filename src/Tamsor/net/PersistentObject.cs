namespace Vo;

/// <summary>The one live component of a manager that lives on its own object across scene changes.</summary>
internal static class PersistentObject
{
    /// <summary>The current instance while it lives; otherwise a new object of that name with a new component.</summary>
    public static T Ensure<T>(ref T? current, string objectName)
        where T : Component
    {
        if (!Object.IsAlive(current))
        {
            var go = new GameObject(objectName);
            Object.DontDestroyOnLoad(go);
            current = go.AddComponent<T>();
        }
        return current!;
    }
}
