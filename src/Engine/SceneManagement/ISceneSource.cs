namespace Engine.SceneManagement;

/// <summary>Finds scenes by name or content key and builds their objects into an empty scene.</summary>
public interface ISceneSource
{
    /// <summary>Returns the scene's display name, or null when this source has no such scene.</summary>
    string? Resolve(string nameOrKey);

    /// <summary>
    /// Why the scene cannot be built (its file is missing or unreadable), or null when it can. Asked
    /// before the loaded scenes make way for it, so a scene that cannot come leaves them standing.
    /// </summary>
    string? CannotBuild(string nameOrKey) => null;

    /// <summary>Creates the scene's root objects (not yet awake) inside <paramref name="scene"/>.</summary>
    IReadOnlyList<GameObject> Build(string nameOrKey, Scene scene);
}
