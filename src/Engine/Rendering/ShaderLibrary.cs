namespace Engine.Rendering;

/// <summary>
/// Shaders by name: the built-in ones, plus every shader file (*.shader) loaded from content
/// folders. A later file with a name already known replaces the earlier shader.
/// </summary>
public static class ShaderLibrary
{
    public const string FileExtension = ".shader";

    private static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static bool _builtinsLoaded;

    /// <summary>The magenta shader drawn in place of one that does not compile.</summary>
    internal static Shader ErrorShader => Find(BuiltinShaders.ErrorShaderName)!;

    internal static Shader BlitShader => Find(BuiltinShaders.BlitShaderName)!;

    public static Shader? Find(string name)
    {
        lock (ByName)
        {
            EnsureBuiltins();
            return ByName.TryGetValue(name ?? "", out var s) ? s : null;
        }
    }

    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        lock (ByName)
        {
            EnsureBuiltins();
            ByName[shader.name] = shader;
        }
    }

    /// <summary>Parses shader text and registers it; none (and a logged error) for a bad file.</summary>
    public static Shader? LoadText(string text, string sourceName)
    {
        var shader = ShaderAssetReader.Parse(text, sourceName);
        if (shader is not null)
        {
            Register(shader);
        }
        return shader;
    }

    public static Shader? LoadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Shader file '{path}' could not be read: {e.Message}");
            return null;
        }
        return LoadText(text, path);
    }

    /// <summary>Loads every shader file under <paramref name="folder"/> (sub-folders too, in name order); returns how many loaded.</summary>
    public static int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*" + FileExtension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (LoadFile(file) is not null)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Back to the built-in shaders only.</summary>
    public static void Reset()
    {
        lock (ByName)
        {
            ByName.Clear();
            _builtinsLoaded = false;
        }
    }

    private static void EnsureBuiltins()
    {
        if (_builtinsLoaded)
        {
            return;
        }
        _builtinsLoaded = true;
        foreach (var s in BuiltinShaders.Load())
        {
            ByName[s.name] = s;
        }
    }
}
