namespace Engine.Content;

/// <summary>The asset-type registry: catalog type name to loader, and the file endings each type is built from.</summary>
public static class ContentTypes
{
    private static readonly Dictionary<string, (IAssetLoader Loader, Type? ClrType)> Loaders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Extensions = new(StringComparer.OrdinalIgnoreCase);

    static ContentTypes()
    {
        Register("text", new TextAssetLoader(), typeof(TextAsset), ".txt", ".json", ".lua", ".bytes");
        Register("texture", new TextureAssetLoader(), typeof(Rendering.Texture2D));
        Register("sprite", new SpriteAssetLoader(), typeof(Rendering.Sprite), ".png", ".jpg");
        Register("shader", new ShaderAssetLoader(), typeof(Rendering.Shader), Rendering.ShaderLibrary.FileExtension);
        Register("material", new MaterialAssetLoader(), typeof(Rendering.Material), ".mat");
        Register("audio", new AudioClipAssetLoader(), typeof(AudioClip), ".wav", ".ogg");
        Register("font", new FontAssetLoader(), typeof(Font), ".ttf", ".otf");
    }

    /// <summary>Adds (or replaces) the loader of a type; the endings say which files a content build gives that type.</summary>
    public static void Register(string type, IAssetLoader loader, Type? clrType, params string[] extensions)
    {
        lock (Loaders)
        {
            Loaders[type] = (loader, clrType);
            foreach (var ext in extensions)
            {
                Extensions[ext] = type;
            }
        }
    }

    public static bool TryGet(string type, out IAssetLoader loader)
    {
        lock (Loaders)
        {
            if (Loaders.TryGetValue(type, out var entry))
            {
                loader = entry.Loader;
                return true;
            }
        }
        loader = null!;
        return false;
    }

    /// <summary>The catalog type for a file ending, or null when none is registered.</summary>
    public static string? TypeForExtension(string extension)
    {
        lock (Loaders)
        {
            return Extensions.TryGetValue(extension, out var t) ? t : null;
        }
    }

    /// <summary>The catalog type whose assets are of (or derive from) the given engine type.</summary>
    public static string? TypeFor(Type clrType)
    {
        lock (Loaders)
        {
            foreach (var (name, entry) in Loaders)
            {
                if (entry.ClrType == clrType)
                {
                    return name;
                }
            }
            return null;
        }
    }
}
