using Engine.Serialization;

namespace Engine.SceneManagement;

/// <summary>
/// Scenes stored as JSON files under a folder. A key is the file's path below the folder with '/'
/// and without ".json" ("Scenes/First" is Scenes/First.json); a bare name ("First") also finds the
/// first file of that name in any subfolder (ordinal order of the paths). The scene's name is the file's name.
/// </summary>
public sealed class FileSceneSource : ISceneSource
{
    public const string Extension = ".json";

    public FileSceneSource(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>The file a key names, or null when there is none (or the key leaves the folder).</summary>
    public string? FindFile(string nameOrKey)
    {
        if (!IsSafeKey(nameOrKey))
        {
            return null;
        }
        var relative = nameOrKey.EndsWith(Extension, StringComparison.Ordinal) ? nameOrKey : nameOrKey + Extension;
        var direct = Path.Combine(Folder, relative.Replace('/', Path.DirectorySeparatorChar));
        if (File.Exists(direct))
        {
            return direct;
        }
        if (nameOrKey.Contains('/') || !Directory.Exists(Folder))
        {
            return null;
        }
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            MatchCasing = MatchCasing.CaseSensitive,
            IgnoreInaccessible = true,
        };
        return Directory.EnumerateFiles(Folder, relative, options).Order(StringComparer.Ordinal).FirstOrDefault();
    }

    public string? Resolve(string nameOrKey) => FindFile(nameOrKey) is { } file ? Path.GetFileNameWithoutExtension(file) : null;

    public IReadOnlyList<GameObject> Build(string nameOrKey, Scene scene)
    {
        var file = FindFile(nameOrKey);
        if (file is null)
        {
            Debug.LogError($"Scene '{nameOrKey}' has no file under {Folder}.");
            return Array.Empty<GameObject>();
        }
        var bytes = SceneFile.ReadBytes(file);
        return bytes is null ? Array.Empty<GameObject>() : SceneFile.Build(bytes, file, scene);
    }

    private static bool IsSafeKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.StartsWith('/') || key.Contains('\\') || key.IndexOfAny(['*', '?', '\0', ':']) >= 0)
        {
            return false;
        }
        return key.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
    }
}
