using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// A face without pictures whose metrics depend only on the character: narrow characters are
/// half the size wide, wide ones (CJK, full-width forms) the whole size. Headless runs measure
/// and lay out text with it the same way on every machine.
/// </summary>
public sealed class FixedMetricsFace : IFontFace
{
    public const int Size = 32;

    public int BaseSize => Size;

    public float Ascent => Size * 0.8f;

    public float LineHeight => Size * 1.2f;

    public Texture2D? Atlas => null;

    public int Version => 1;

    public bool HasGlyph(int codepoint) => codepoint >= 32;

    public bool TryGetGlyph(int codepoint, out FontGlyph glyph)
    {
        if (codepoint < 32)
        {
            glyph = default;
            return false;
        }
        var advance = IsWide(codepoint) ? Size : Size * 0.5f;
        if (codepoint == ' ' || codepoint == 0x3000 || codepoint == '\t')
        {
            glyph = new FontGlyph(advance, 0f, 0f, 0f, 0f, Rect.zero);
            return true;
        }
        glyph = new FontGlyph(advance, advance * 0.05f, Size * 0.1f, advance * 0.9f, Size * 0.7f, new Rect(0f, 0f, 1f, 1f));
        return true;
    }

    public void Request(IEnumerable<int> codepoints)
    {
    }

    /// <summary>East Asian wide and full-width characters.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303E
            or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA000 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
