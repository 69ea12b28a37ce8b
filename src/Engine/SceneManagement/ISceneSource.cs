namespace Engine.SceneManagement;

/// <summary>Finds scenes by name or content key and builds their objects into an empty scene.</summary>
public interface ISceneSource
{
    /// <summary>Returns the scene's display name, or null when this source has no such scene.</summary>
    string? Resolve(string nameOrKey);

    /// <summary>Creates the scene's root objects (not yet awake) inside <paramref name="scene"/>.</summary>
    IReadOnlyList<GameObject> Build(string nameOrKey, Scene scene);
}
