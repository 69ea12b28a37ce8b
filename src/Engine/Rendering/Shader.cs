namespace Engine.Rendering;

/// <summary>
/// A named set of passes loaded from a shader file. Materials bind their properties to the
/// uniforms of the same name. Global values set here are what a material without its own value uses.
/// </summary>
public sealed class Shader : Object
{
    /// <summary>
    /// Keyed by ids from ShaderPropertyIds. Each Set raises the store's Version, even when the new
    /// value equals the old one.
    /// </summary>
    internal static readonly ShaderPropertyStore Globals = new();

    /// <summary>
    /// The lists are kept by reference, not copied, so the caller must stop changing them once the
    /// shader exists.
    /// </summary>
    internal Shader(string name, IReadOnlyList<ShaderPass> passes, int renderQueue, IReadOnlyList<ShaderPropertyDefault> properties, string? source)
    {
        this.name = name;
        Passes = passes;
        this.renderQueue = renderQueue;
        Properties = properties;
        SourcePath = source;
    }

    public int renderQueue { get; }

    public int passCount => Passes.Count;

    /// <summary>False once the device found that a pass does not compile (it then draws magenta).</summary>
    public bool isSupported => !CompileFailed;

    public int maximumLOD { get; set; } = -1;

    internal IReadOnlyList<ShaderPass> Passes { get; }

    internal IReadOnlyList<ShaderPropertyDefault> Properties { get; }

    internal string? SourcePath { get; }

    /// <summary>
    /// Starts false, so a shader counts as supported until a failed compile is recorded here.
    /// </summary>
    internal bool CompileFailed { get; set; }

    /// <summary>The shader of that name, or none (with a warning).</summary>
    public static Shader? Find(string name)
    {
        // The lookup loads the built-in shaders on first use, matches names case-sensitively and
        // treats a null name as an empty one.
        var shader = ShaderLibrary.Find(name);
        if (shader is null)
        {
            Debug.LogWarning($"Shader.Find: no shader named '{name}'.");
        }
        return shader;
    }

    /// <summary>
    /// The same name gives the same id for the life of the process, which is why callers may cache
    /// it. A new name gets the next free id, starting at 1; null throws.
    /// </summary>
    public static int PropertyToID(string name) => ShaderPropertyIds.Get(name);

    /// <summary>The name behind a property id ("" for an id never handed out).</summary>
    public static string PropertyIdName(int nameID) => ShaderPropertyIds.NameOf(nameID);

    /// <summary>
    /// Compares names exactly and returns the first match, so a later pass with a repeated name is
    /// reachable only by its index. Gives -1 when nothing matches.
    /// </summary>
    public int FindPassIndex(string passName)
    {
        for (var i = 0; i < Passes.Count; i++)
        {
            if (Passes[i].Name == passName)
            {
                return i;
            }
        }
        return -1;
    }

    internal ShaderPropertyDefault? FindProperty(string propertyName)
    {
        // By index: drawing asks for every uniform of every draw, and an enumerator would be boxed each time.
        var properties = Properties;
        for (var i = 0; i < properties.Count; i++)
        {
            if (properties[i].Name == propertyName)
            {
                return properties[i];
            }
        }
        return null;
    }

    /// <summary>True when a pass declares the uniform or the file declares the property.</summary>
    internal bool Declares(string propertyName)
    {
        if (FindProperty(propertyName) is not null)
        {
            return true;
        }
        foreach (var pass in Passes)
        {
            // A pass without its own vertex stage also lists the uniforms of the default vertex
            // source, so those count as declared too.
            foreach (var (uniform, _) in pass.Uniforms)
            {
                if (uniform == propertyName)
                {
                    return true;
                }
            }
        }
        return false;
    }

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int nameID, float value) => Globals.Set(nameID, ShaderValue.FromFloat(value));

    public static void SetGlobalInt(string name, int value) => SetGlobalInt(PropertyToID(name), value);

    public static void SetGlobalInt(int nameID, int value) => Globals.Set(nameID, ShaderValue.FromInt(value));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);

    public static void SetGlobalVector(int nameID, Vector4 value) => Globals.Set(nameID, ShaderValue.FromVector(value));

    public static void SetGlobalColor(string name, Color value) => SetGlobalColor(PropertyToID(name), value);

    public static void SetGlobalColor(int nameID, Color value) => Globals.Set(nameID, ShaderValue.FromColor(value));

    public static void SetGlobalTexture(string name, Texture? value) => SetGlobalTexture(PropertyToID(name), value);

    /// <summary>
    /// Null is stored as a value and does not remove the entry: later lookups stop at it instead of
    /// going on to the shader file's default.
    /// </summary>
    public static void SetGlobalTexture(int nameID, Texture? value) => Globals.Set(nameID, ShaderValue.FromTexture(value));

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => SetGlobalMatrix(PropertyToID(name), value);

    public static void SetGlobalMatrix(int nameID, Matrix4x4 value) => Globals.Set(nameID, ShaderValue.FromMatrix(value));

    /// <summary>
    /// Asking for an unknown name still hands out an id for it, but adds no value to the store.
    /// </summary>
    public static float GetGlobalFloat(string name) => Globals.TryGet(PropertyToID(name), out var v) ? v.Float : 0f;

    public static int GetGlobalInt(string name) => Globals.TryGet(PropertyToID(name), out var v) ? v.Int : 0;

    public static Vector4 GetGlobalVector(string name) => Globals.TryGet(PropertyToID(name), out var v) ? v.Vector : Vector4.zero;

    public static Color GetGlobalColor(string name) => Globals.TryGet(PropertyToID(name), out var v) ? v.Color : Color.clear;

    public static Texture? GetGlobalTexture(string name) => Globals.TryGet(PropertyToID(name), out var v) ? v.Texture : null;
}
