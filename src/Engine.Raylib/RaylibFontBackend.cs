using Engine.Fonts;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Fonts rasterised by raylib (stb_truetype): each file becomes a face whose atlas is rebuilt
/// with every character asked for so far. The built-in font is raylib's own bitmap font once
/// the window is open (fixed metrics before that).
/// </summary>
public sealed class RaylibFontBackend : IFontBackend
{
    /// <summary>Pixel size glyphs are made at; larger text scales them up.</summary>
    public const int BaseSize = 48;

    public IFontFace? Load(string path, IReadOnlyList<string> fallbacks)
    {
        if (Read(path) is not { } data)
        {
            return null;
        }
        var files = new List<(string Name, byte[] Data)> { (Path.GetFileNameWithoutExtension(path), data) };
        foreach (var f in fallbacks)
        {
            if (Read(f) is { } extra)
            {
                files.Add((Path.GetFileNameWithoutExtension(f), extra));
            }
        }
        return RaylibFontFace.TryCreate(files, BaseSize);
    }

    private static byte[]? Read(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The font {path} cannot be read: {e.Message}");
            return null;
        }
    }

    public IFontFace BuiltIn() => RL.IsWindowReady() ? RaylibDefaultFontFace.Create() ?? (IFontFace)new FixedMetricsFace() : new FixedMetricsFace();
}
