/*
 * Serves catalog scenes in two steps: CannotBuild reads the scene's bytes and returns null or a
 * reason, then Build hands them to the installed SceneBuilder. The bytes pass between them through
 * _checked, which the shared Instance holds for one key at a time.
 */
using Engine.SceneManagement;

namespace Engine.Content;

/// <summary>Scenes of the content catalog, by key ("Scene/Start").</summary>
internal sealed class ContentSceneSource : ISceneSource
{
    public static readonly ContentSceneSource Instance = new();

    /// <summary>
    /// A known key yields its last segment, so "Scene/Start" gives "Start".
    /// </summary>
    public string? Resolve(string nameOrKey) =>
        ContentSystem.HasScene(nameOrKey) ? nameOrKey.Split('/')[^1] : null;

    // The file read by the check, kept for the build that follows it at once.
    private (string Key, byte[] Bytes)? _checked;

    public string? CannotBuild(string nameOrKey)
    {
        // Cleared first, so a failed check leaves no bytes from an earlier one.
        _checked = null;
        byte[]? bytes;
        try
        {
            bytes = ContentSystem.ReadSceneFile(nameOrKey);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        if (bytes is null)
        {
            return "the scene's file could not be read";
        }
        _checked = (nameOrKey, bytes);
        return null;
    }

    public IReadOnlyList<GameObject> Build(string nameOrKey, Scene scene)
    {
        // Without a preceding check of this same key, the file is read here.
        var bytes = _checked is { } c && c.Key == nameOrKey ? c.Bytes : ContentSystem.ReadSceneFile(nameOrKey);
        _checked = null;
        if (bytes is null)
        {
            throw new ContentException($"The scene '{nameOrKey}' could not be read.");
        }
        var builder = ContentSystem.SceneBuilder ?? throw new ContentException("No scene loader is installed.");
        return builder(bytes, nameOrKey, scene);
    }
}
