namespace Engine.Fonts;

/// <summary>Turns font files into faces (the window's rasteriser, or fixed metrics when there is none).</summary>
public interface IFontBackend
{
    /// <summary>
    /// The face of a TrueType or OpenType file, or none when it cannot be read. Characters the
    /// file has no glyph for come from the first of <paramref name="fallbacks"/> that has one.
    /// </summary>
    IFontFace? Load(string path, IReadOnlyList<string> fallbacks);

    /// <summary>The face to use when the default font file is missing.</summary>
    IFontFace BuiltIn();
}
