using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>A loaded font: metrics at one base pixel size and an atlas that grows as characters are asked for.</summary>
public interface IFontFace
{
    /// <summary>The pixel size the glyph pictures are made at; other sizes scale them.</summary>
    int BaseSize { get; }

    /// <summary>Pixels from the top of a line to its baseline, at the base size.</summary>
    float Ascent { get; }

    /// <summary>Pixels from one baseline to the next, at the base size.</summary>
    float LineHeight { get; }

    /// <summary>The texture the glyph pictures are in (none: glyphs are drawn as plain boxes).</summary>
    Texture2D? Atlas { get; }

    /// <summary>Bumped each time the atlas is rebuilt.</summary>
    int Version { get; }

    bool HasGlyph(int codepoint);

    bool TryGetGlyph(int codepoint, out FontGlyph glyph);

    /// <summary>Makes sure these characters have glyphs, rebuilding the atlas when some are new.</summary>
    void Request(IEnumerable<int> codepoints);
}
