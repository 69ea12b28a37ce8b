/*
 * Finds a file by its name without ending under the app's resource folder and turns it into an
 * asset with the loader registered for its type. Candidates are tried in name order until one
 * yields an instance of the requested type. Nothing is cached here, so each call reads the file
 * again, and a missing resource gives null without a log entry.
 */
using Engine.Content;

namespace Engine;

/// <summary>Built-in resources of the app package (its "Resources" folder), loaded synchronously by name.</summary>
public static class Resources
{
    private const string Folder = "Resources";

    /// <summary>Loads the resource at a path without ending ("UpdateString"); null with a warning when there is none.</summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static object? Load(string path, Type type)
    {
        var root = Path.Combine(Application.dataPath, Folder);
        if (!ContentPaths.IsSafeRelative(path))
        {
            Debug.LogError($"Resources.Load: '{path}' is not a plain relative resource path.");
            return null;
        }
        var dir = Path.GetDirectoryName(Path.Combine(root, path))!;
        var name = Path.GetFileName(path);
        if (!Directory.Exists(dir))
        {
            return null;
        }
        var wantedType = ContentTypes.TypeFor(type);
        // The file system promises no order, so sorting makes the choice repeatable: logo.jpg is
        // tried before logo.png.
        foreach (var file in Directory.EnumerateFiles(dir, name + ".*").Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file);
            var assetType = ContentTypes.TypeForExtension(ext);
            if (assetType is null || (wantedType is not null && assetType != wantedType && !(wantedType == "text" && assetType == "text")))
            {
                continue;
            }
            try
            {
                ContentPaths.Resolve(root, Path.GetRelativePath(root, file));
                if (!ContentTypes.TryGet(assetType, out var loader))
                {
                    continue;
                }
                var bytes = File.ReadAllBytes(file);
                // The callback lets a loader read companion files by a path relative to the
                // resource root; it gives null for an unsafe or missing one.
                var asset = loader.Load(new AssetSource(path, assetType, Path.GetRelativePath(root, file), bytes,
                    rel => ContentPaths.IsSafeRelative(rel) && File.Exists(Path.Combine(root, rel)) ? File.ReadAllBytes(Path.Combine(root, rel)) : null));
                if (asset is not null && type.IsInstanceOfType(asset))
                {
                    return asset;
                }
            }
            catch (Exception e) when (e is ContentException or IOException or InvalidDataException)
            {
                // A candidate that fails to load ends the search: later files of the same name are
                // not tried.
                Debug.LogError($"Resources.Load '{path}': {e.Message}");
                return null;
            }
        }
        return null;
    }
}
