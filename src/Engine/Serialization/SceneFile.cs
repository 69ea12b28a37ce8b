using System.Text;
using Engine.Hosting;
using Engine.SceneManagement;

namespace Engine.Serialization;

/// <summary>
/// Builds the objects of a scene file (docs/content-format.md) into a scene. Scene sources call
/// this from <see cref="ISceneSource.Build"/>; the objects wake up when the scene manager activates them.
/// </summary>
public static class SceneFile
{
    /// <summary>
    /// Builds every object of the file into <paramref name="scene"/> without running Awake or OnEnable, and
    /// returns the new root objects. Problems are logged as errors naming <paramref name="fileLabel"/>; what is sound still loads.
    /// </summary>
    public static IReadOnlyList<GameObject> Build(ReadOnlySpan<byte> utf8, string fileLabel, Scene scene)
    {
        if (!scene.IsValid())
        {
            throw new ArgumentException("The scene to build into is not valid.", nameof(scene));
        }
        var roots = BuildStaged(utf8, new ContentLog(fileLabel), out _);
        foreach (var root in roots)
        {
            World.MoveRootToScene(root, scene.Data);
        }
        return roots;
    }

    public static IReadOnlyList<GameObject> Build(string json, string fileLabel, Scene scene) =>
        Build(Encoding.UTF8.GetBytes(json), fileLabel, scene);

    /// <summary>Reads a file's bytes; null (error logged) when it cannot be read.</summary>
    internal static byte[]? ReadBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogError($"{path}: the file couldn't be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Builds the file in a dormant staging scene; returns every root made (file roots first).</summary>
    internal static IReadOnlyList<GameObject> BuildStaged(ReadOnlySpan<byte> utf8, ContentLog log, out IReadOnlyList<GameObject> fileRoots)
    {
        using var staging = new StagingScope();
        fileRoots = TreeReader.Read(utf8, log);
        var all = fileRoots.Where(Object.IsAlive).ToList();
        all.AddRange(staging.Roots.Where(r => !all.Contains(r)));
        return all;
    }
}
