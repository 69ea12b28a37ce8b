using System.Globalization;

namespace Engine.Fonts;

/// <summary>
/// Where fonts come from. The default font is Debian's DroidSansFallbackFull (CJK); characters a
/// font lacks (Latin ones, in that font) come from the fallback files (DejaVu Sans), and CJK
/// characters a content font lacks come from the default font. When the default font file is
/// missing the backend's built-in font is used, with one warning. Any other font file that
/// cannot be read logs one error and its text draws nothing.
/// </summary>
public static class FontSystem
{
    public const string DefaultFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private static readonly Dictionary<string, IFontFace?> Faces = new(StringComparer.Ordinal);
    private static IFontBackend _backend = new FixedMetricsBackend();
    private static IFontFace? _builtIn;

    /// <summary>The rasteriser in use; hosts with a window set theirs before the first frame.</summary>
    public static IFontBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? new FixedMetricsBackend();
            Faces.Clear();
            _builtIn = null;
            Generation++;
        }
    }

    public const string LatinFallbackPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The file the default font is read from (tests point it elsewhere).</summary>
    public static string DefaultFontFile
    {
        get;
        set
        {
            field = value;
            Generation++;
        }
    } = DefaultFontPath;

    /// <summary>Files tried, in order, for characters a font has no glyph for.</summary>
    public static IReadOnlyList<string> FallbackFontFiles
    {
        get;
        set
        {
            field = value;
            Generation++;
        }
    } = new[] { LatinFallbackPath };

    /// <summary>Moves on whenever the face a font path gives may differ (a new backend, other font files, a reset).</summary>
    internal static int Generation { get; private set; }

    /// <summary>The face of <paramref name="path"/>; null (after one logged line) when it cannot be loaded.</summary>
    internal static IFontFace? FaceFor(string? path)
    {
        var isDefault = string.IsNullOrEmpty(path);
        var file = isDefault ? DefaultFontFile : path!;
        if (Faces.TryGetValue(file, out var known))
        {
            return known ?? (isDefault ? BuiltIn() : null);
        }
        IFontFace? face;
        try
        {
            face = _backend.Load(file, Fallbacks(file));
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            face = null;
        }
        Faces[file] = face;
        if (face is not null)
        {
            return face;
        }
        if (isDefault)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"The default font {file} is missing; text uses the built-in font."));
            return BuiltIn();
        }
        Debug.LogError($"The font {file} cannot be loaded; text in it draws nothing.");
        return null;
    }

    private static List<string> Fallbacks(string file)
    {
        var list = new List<string>();
        if (!string.Equals(file, DefaultFontFile, StringComparison.Ordinal))
        {
            list.Add(DefaultFontFile);
        }
        foreach (var f in FallbackFontFiles)
        {
            if (!string.Equals(f, file, StringComparison.Ordinal) && File.Exists(f))
            {
                list.Add(f);
            }
        }
        return list;
    }

    private static IFontFace BuiltIn() => _builtIn ??= _backend.BuiltIn();

    internal static void Reset()
    {
        Faces.Clear();
        _builtIn = null;
        Generation++;
    }
}
