using Engine.Fonts;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// A dynamic font: glyphs are made at run time, as texts ask for characters. A font without
/// a file is the default font (DroidSansFallbackFull, which covers Chinese).
/// </summary>
public sealed class Font : Object
{
    private static Font? _default;
    private Material? _material;

    public Font() : this("DroidSansFallbackFull", null)
    {
    }

    public Font(string name) : this(name, null)
    {
    }

    private Font(string name, string? path)
    {
        this.name = name;
        FilePath = path;
    }

    /// <summary>Raised after a font's atlas was rebuilt to take new characters.</summary>
    public static event Action<Font>? textureRebuilt;

    /// <summary>The font file; none means the default font.</summary>
    public string? FilePath { get; }

    public bool dynamic => true;

    /// <summary>The size the glyph pictures are made at.</summary>
    public int fontSize => Face?.BaseSize ?? 0;

    public int lineHeight => (int)Math.Round(Face?.LineHeight ?? 0f);

    public int ascent => (int)Math.Round(Face?.Ascent ?? 0f);

    public string[] fontNames { get; set; } = Array.Empty<string>();

    public Material material
    {
        get => _material ??= new Material(Shader.Find("GUI/Text Shader")) { name = "Font Material", mainTexture = Face?.Atlas };
        set => _material = value;
    }

    /// <summary>The face, or null when the file could not be loaded (logged once).</summary>
    // Labels ask for their face many times a frame: keep it while the font system stays the same.
    internal IFontFace? Face
    {
        get
        {
            if (_faceGeneration != FontSystem.Generation)
            {
                _face = FontSystem.FaceFor(FilePath);
                _faceGeneration = FontSystem.Generation;
            }
            return _face;
        }
    }

    private IFontFace? _face;
    private int _faceGeneration = -1;

    /// <summary>The font the UI uses when a text has none.</summary>
    public static Font Default => _default ??= new Font();

    /// <summary>A font read from a TrueType or OpenType file.</summary>
    public static Font FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), path);

    /// <summary>Fonts are not looked up by system name here: every name gives the default font.</summary>
    public static Font CreateDynamicFontFromOSFont(string fontname, int size) => new(fontname, null);

    public static Font CreateDynamicFontFromOSFont(string[] fontnames, int size) =>
        new(fontnames is { Length: > 0 } ? fontnames[0] : "DroidSansFallbackFull", null);

    public static string[] GetOSInstalledFontNames() => new[] { "DroidSansFallbackFull" };

    public bool HasCharacter(char c) => Face?.HasGlyph(c) ?? false;

    public bool HasCharacter(int c) => Face?.HasGlyph(c) ?? false;

    /// <summary>Makes glyphs for these characters now (texts do it by themselves before drawing).</summary>
    public void RequestCharactersInTexture(string characters, int size = 0, FontStyle style = FontStyle.Normal)
    {
        var face = Face;
        if (face is null || string.IsNullOrEmpty(characters))
        {
            return;
        }
        var before = face.Version;
        face.Request(Codepoints(characters));
        if (face.Version != before)
        {
            if (_material is not null)
            {
                _material.mainTexture = face.Atlas;
            }
            textureRebuilt?.Invoke(this);
        }
    }

    internal static IEnumerable<int> Codepoints(string s) => StringCodepoints.Over(s);
}
