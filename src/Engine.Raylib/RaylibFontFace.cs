using Engine.Fonts;
using Engine.Rendering;
using Raylib_cs;
using Texture2D = Engine.Rendering.Texture2D;
using Color32 = Engine.Color32;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A font file rasterised at one size. The atlas holds every character asked for so far and is
/// made again, in one go, whenever new ones come (on the CPU: no window needed).
/// </summary>
internal sealed unsafe class RaylibFontFace : IFontFace
{
    private const int Padding = 2;
    private readonly string _name;
    private readonly byte[] _data;
    private readonly SortedSet<int> _codepoints = new();
    private readonly Dictionary<int, FontGlyph> _glyphs = new();
    private bool _failed;

    private RaylibFontFace(string name, byte[] data, int baseSize)
    {
        _name = name;
        _data = data;
        BaseSize = baseSize;
        var metrics = FontMetrics.Read(data);
        if (metrics is { } m && m.Ascender - m.Descender > 0)
        {
            // stb_truetype scales so that ascender to descender is the pixel size.
            var scale = baseSize / (float)(m.Ascender - m.Descender);
            Ascent = m.Ascender * scale;
            LineHeight = (m.Ascender - m.Descender + m.LineGap) * scale;
        }
        else
        {
            Ascent = baseSize * 0.8f;
            LineHeight = baseSize;
        }
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }
    }

    public int BaseSize { get; }

    public float Ascent { get; }

    public float LineHeight { get; }

    public Texture2D? Atlas { get; private set; }

    public int Version { get; private set; }

    /// <summary>The face of a font file, or null (after a logged line) when raylib cannot read it.</summary>
    public static RaylibFontFace? TryCreate(string name, byte[] data, int baseSize)
    {
        var face = new RaylibFontFace(name, data, baseSize);
        face.Rebuild();
        return face._failed ? null : face;
    }

    public bool HasGlyph(int codepoint)
    {
        Request(new[] { codepoint });
        return _glyphs.TryGetValue(codepoint, out var g) && (g.Width > 0 || codepoint == ' ');
    }

    public bool TryGetGlyph(int codepoint, out FontGlyph glyph)
    {
        if (!_glyphs.ContainsKey(codepoint) && codepoint >= 32)
        {
            Request(new[] { codepoint });
        }
        return _glyphs.TryGetValue(codepoint, out glyph);
    }

    public void Request(IEnumerable<int> codepoints)
    {
        var added = false;
        foreach (var cp in codepoints)
        {
            if (cp >= 32 && cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF)
            {
                added |= _codepoints.Add(cp);
            }
        }
        if (added)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        var cps = _codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = _data)
        fixed (int* cp = cps)
        {
            glyphs = RL.LoadFontData(data, _data.Length, BaseSize, cp, cps.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            if (!_failed && Atlas is null)
            {
                Debug.LogError($"The font '{_name}' cannot be read; text in it draws nothing.");
            }
            _failed = true;
            return;
        }
        Rectangle* recs = null;
        var image = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, Padding, 0);
        try
        {
            var atlas = ToTexture(image);
            _glyphs.Clear();
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                var uv = new Rect(r.X / atlas.width, 1f - (r.Y + r.Height) / atlas.height, r.Width / atlas.width, r.Height / atlas.height);
                var advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
                _glyphs[g.Value] = new FontGlyph(advance, g.OffsetX, g.OffsetY, r.Width, r.Height, uv);
            }
            var old = Atlas;
            Atlas = atlas;
            Version++;
            if (old is not null)
            {
                Object.DestroyImmediate(old);
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, cps.Length);
            RL.UnloadImage(image);
            RL.MemFree(recs);
        }
    }

    /// <summary>The atlas as a white picture whose alpha is the glyph coverage, bottom row first.</summary>
    private Texture2D ToTexture(Image image)
    {
        var w = image.Width;
        var h = image.Height;
        var colors = RL.LoadImageColors(image);
        try
        {
            var pixels = new Color32[w * h];
            for (var y = 0; y < h; y++)
            {
                var src = (h - 1 - y) * w;
                var dst = y * w;
                for (var x = 0; x < w; x++)
                {
                    var c = colors[src + x];
                    pixels[dst + x] = new Color32(255, 255, 255, c.A);
                }
            }
            var texture = new Texture2D(w, h, TextureFormat.RGBA32, false) { name = _name + " atlas", filterMode = FilterMode.Bilinear };
            texture.SetPixels32(pixels);
            texture.Apply(false);
            return texture;
        }
        finally
        {
            RL.UnloadImageColors(colors);
        }
    }
}
