/*
 * Builds catalog scenes by reading a scene's bytes and passing them to the installed SceneBuilder,
 * and throws when either is missing.
 */
using Engine.SceneManagement;

namespace Engine.Content;

/// <summary>Scenes of the content catalog, by key ("Scene/Start").</summary>
internal sealed class ContentSceneSource : ISceneSource
{
    public static readonly ContentSceneSource Instance = new();

    /// <summary>
    /// A known key gives its last segment, so "Scene/Start" yields "Start"; an unknown one gives
    /// null.
    /// </summary>
    public string? Resolve(string nameOrKey) =>
        ContentSystem.HasScene(nameOrKey) ? nameOrKey.Split('/')[^1] : null;

    public IReadOnlyList<GameObject> Build(string nameOrKey, Scene scene)
    {
        var bytes = ContentSystem.ReadSceneFile(nameOrKey) ?? throw new ContentException($"The scene '{nameOrKey}' could not be read.");
        var builder = ContentSystem.SceneBuilder ?? throw new ContentException("No scene loader is installed.");
        return builder(bytes, nameOrKey, scene);
    }
}
