/*
 * Copies raylib's default font once, in Create, into an engine atlas and a table of glyph metrics,
 * from which all later lookups are answered. Neither changes afterwards, so Version stays at 1.
 * Create needs raylib's font to be loaded, which RaylibFontBackend.BuiltIn ensures by checking for
 * an open window; if it returns null, fixed metrics are used.
 */
using Engine.Fonts;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>raylib's own small bitmap font (printable ASCII), used when the default font file is missing.</summary>
internal sealed unsafe class RaylibDefaultFontFace : IFontFace
{
    private readonly Dictionary<int, FontGlyph> _glyphs = new();

    private RaylibDefaultFontFace(int baseSize, Texture2D atlas)
    {
        BaseSize = baseSize;
        Atlas = atlas;
    }

    public int BaseSize { get; }

    public float Ascent => BaseSize;

    public float LineHeight => BaseSize * 1.2f;

    public Texture2D? Atlas { get; }

    public int Version => 1;

    public static RaylibDefaultFontFace? Create()
    {
        var font = RL.GetFontDefault();
        if (font.GlyphCount <= 0)
        {
            return null;
        }
        var image = RL.LoadImageFromTexture(font.Texture);
        try
        {
            var colors = RL.LoadImageColors(image);
            var w = image.Width;
            var h = image.Height;
            var pixels = new Color32[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // Flips the rows, as the image starts at the top and the atlas at the bottom:
                    // with h = 128, y = 0 reads row 127. Colour becomes white and only alpha is
                    // kept, so text can be tinted freely.
                    var c = colors[(h - 1 - y) * w + x];
                    pixels[y * w + x] = new Color32(255, 255, 255, c.A);
                }
            }
            RL.UnloadImageColors(colors);
            var atlas = new Texture2D(w, h, TextureFormat.RGBA32, false) { name = "raylib default font", filterMode = FilterMode.Point };
            atlas.SetPixels32(pixels);
            atlas.Apply(false);
            var face = new RaylibDefaultFontFace(font.BaseSize, atlas);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                // The rectangle is flipped to match: with h = 128, a glyph at Y = 10 and 10 high
                // starts at 1 - 20/128 = 0.84375.
                var uv = new Rect(r.X / w, 1f - (r.Y + r.Height) / h, r.Width / w, r.Height / h);
                // Without an advance of its own, a glyph moves the pen by its width plus one
                // pixel, so 5 wide gives 6.
                face._glyphs[g.Value] = new FontGlyph(g.AdvanceX > 0 ? g.AdvanceX : r.Width + 1, g.OffsetX, g.OffsetY, r.Width, r.Height, uv);
            }
            return face;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// False only when both the character and '?' are missing.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out FontGlyph glyph) =>
        _glyphs.TryGetValue(codepoint, out glyph) || _glyphs.TryGetValue('?', out glyph);

    /// <summary>
    /// The glyph set is fixed, so there is nothing to add.
    /// </summary>
    public void Request(IEnumerable<int> codepoints)
    {
    }
}
