/*
 * Turns font bytes into glyph metrics and one shared atlas texture. HasGlyph, TryGetGlyph and
 * Request put new codepoints into _codepoints; when that set grows, Rebuild has Collect rasterise
 * the whole set through raylib, packs the bitmaps, copies them with ToTexture and refills _glyphs.
 * Measure must have run for the files before the first Rebuild, because glyph offsets are
 * corrected with each file's ascent. A rebuild packs everything again, so rectangles handed out
 * earlier belong to the previous Atlas, and a changed Version tells that this has happened.
 */
using Engine.Fonts;
using Raylib_cs;
using Color32 = Engine.Color32;
using RL = Raylib_cs.Raylib;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// A font file (with the files that fill in the characters it lacks) rasterised at one size.
/// The atlas holds every character asked for so far, from whichever file has it, and is made
/// again in one go whenever new characters come (on the CPU: no window needed).
/// </summary>
internal sealed unsafe class RaylibFontFace : IFontFace
{
    /// <summary>
    /// Empty pixels kept around the glyphs in the atlas, so that bilinear filtering at a glyph's
    /// edge does not pick up its neighbour.
    /// </summary>
    private const int Padding = 2;
    /// <summary>
    /// In order of priority: index 0 is the main file, which sets Ascent and LineHeight, so the
    /// list must not be empty.
    /// </summary>
    private readonly List<FontFile> _files;
    private readonly SortedSet<int> _codepoints = new();
    private readonly Dictionary<int, FontGlyph> _glyphs = new();
    private bool _failed;

    private sealed record FontFile(string Name, byte[] Data, float Ascent, float LineHeight);

    private RaylibFontFace(List<(string Name, byte[] Data)> files, int baseSize)
    {
        BaseSize = baseSize;
        _files = files.Select(f => Measure(f.Name, f.Data, baseSize)).ToList();
        Ascent = _files[0].Ascent;
        LineHeight = _files[0].LineHeight;
        // Loads printable ASCII (32 to 126) with the first build, so that plain text does not
        // cause rebuilds one character at a time.
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }
    }

    public int BaseSize { get; }

    public float Ascent { get; }

    public float LineHeight { get; }

    public Engine.Rendering.Texture2D? Atlas { get; private set; }

    public int Version { get; private set; }

    /// <summary>The face of the first file (the others fill in), or null (after a logged line) when raylib cannot read it.</summary>
    public static RaylibFontFace? TryCreate(List<(string Name, byte[] Data)> files, int baseSize)
    {
        var face = new RaylibFontFace(files, baseSize);
        face.Rebuild();
        return face._failed ? null : face;
    }

    /// <summary>
    /// Requests the character first, so the answer may cost a rebuild. Being in _glyphs is not
    /// enough, since Collect keeps an empty glyph for a character no file draws; hence the width
    /// test, from which a space is exempt.
    /// </summary>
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
            // Control characters, surrogates (0xD800 to 0xDFFF) and values past the end of Unicode
            // are skipped silently.
            if (cp >= 32 && cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF)
            {
                added |= _codepoints.Add(cp);
            }
        }
        // One rebuild serves the whole batch, and it rasterises all earlier characters too, so
        // passing many codepoints in one call is much cheaper than many calls.
        if (added)
        {
            Rebuild();
        }
    }

    private static FontFile Measure(string name, byte[] data, int baseSize)
    {
        if (FontMetrics.Read(data) is { } m && m.Ascender - m.Descender > 0)
        {
            // stb_truetype scales so that ascender to descender is the pixel size.
            var scale = baseSize / (float)(m.Ascender - m.Descender);
            // With baseSize 20, ascender 800, descender -200 and line gap 90, the scale is 20 /
            // 1000 = 0.02, the ascent 16 and the line height 1090 * 0.02 = 21.8.
            return new FontFile(name, data, m.Ascender * scale, (m.Ascender - m.Descender + m.LineGap) * scale);
        }
        // Without usable metrics the proportions are assumed: size 20 gives ascent 16 and line
        // height 20.
        return new FontFile(name, data, baseSize * 0.8f, baseSize);
    }

    private void Rebuild()
    {
        var loaded = new List<(IntPtr Glyphs, int Count)>();
        try
        {
            var chosen = Collect(loaded);
            if (chosen is null)
            {
                return;
            }
            // These are struct copies whose images still point into raylib's memory, so the arrays
            // in loaded may be freed only after the atlas is packed, in the outer finally.
            var infos = chosen.Select(c => c.Info).ToArray();
            Rectangle* recs = null;
            Image image;
            fixed (GlyphInfo* p = infos)
            {
                image = RL.GenImageFontAtlas(p, &recs, infos.Length, BaseSize, Padding, 0);
            }
            try
            {
                var atlas = ToTexture(image);
                _glyphs.Clear();
                for (var i = 0; i < infos.Length; i++)
                {
                    var g = infos[i];
                    var r = recs[i];
                    // Raylib's rectangles count from the top and the texture's rows from the
                    // bottom. In an atlas 128 high, a glyph at Y 32 with height 32 gets v = 1 - 64
                    // / 128 = 0.5 and a v height of 0.25.
                    var uv = new Rect(r.X / atlas.width, 1f - (r.Y + r.Height) / atlas.height, r.Width / atlas.width, r.Height / atlas.height);
                    var advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
                    // A glyph from a fallback file sits on the main file's baseline.
                    var shift = Ascent - chosen[i].File.Ascent;
                    // OffsetY is measured down from the top of the line and includes the glyph's
                    // own file's ascent. With a main ascent of 16 and a fallback ascent of 14, the
                    // shift of 2 lowers the glyph onto the shared baseline.
                    _glyphs[g.Value] = new FontGlyph(advance, g.OffsetX, g.OffsetY + shift, r.Width, r.Height, uv);
                }
                // The new atlas is in place before the old one is destroyed, so Atlas does not
                // point at a dead texture in between.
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
                RL.UnloadImage(image);
                RL.MemFree(recs);
            }
        }
        finally
        {
            foreach (var (glyphs, count) in loaded)
            {
                RL.UnloadFontData((GlyphInfo*)glyphs, count);
            }
        }
    }

    /// <summary>Each wanted character's glyph from the first file that draws it (the main file's, empty, when none does).</summary>
    private List<(GlyphInfo Info, FontFile File)>? Collect(List<(IntPtr Glyphs, int Count)> loaded)
    {
        var wanted = _codepoints.ToList();
        var chosen = new Dictionary<int, (GlyphInfo Info, FontFile File)>();
        for (var f = 0; f < _files.Count && wanted.Count > 0; f++)
        {
            var file = _files[f];
            var cps = wanted.ToArray();
            GlyphInfo* glyphs;
            fixed (byte* data = file.Data)
            fixed (int* cp = cps)
            {
                glyphs = RL.LoadFontData(data, file.Data.Length, BaseSize, cp, cps.Length, FontType.Default);
            }
            if (glyphs is null)
            {
                if (f == 0)
                {
                    // Logged once, and only when no atlas was ever built.
                    if (!_failed && Atlas is null)
                    {
                        Debug.LogError($"The font '{file.Name}' cannot be read; text in it draws nothing.");
                    }
                    _failed = true;
                    return null;
                }
                continue;
            }
            loaded.Add(((IntPtr)glyphs, cps.Length));
            var missing = new List<int>();
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var drawn = g.Image.Width > 0 && g.Image.Height > 0 && g.Image.Data is not null;
                // The main file's result is stored even when empty, so each character has an
                // entry; a later file replaces it only with a glyph it really draws.
                if (drawn || cps[i] == ' ' || !chosen.ContainsKey(cps[i]))
                {
                    chosen[cps[i]] = (g, file);
                }
                if (!drawn && cps[i] != ' ')
                {
                    missing.Add(cps[i]);
                }
            }
            // The next file is asked only for what is still undrawn, and the loop ends early once
            // nothing is missing.
            wanted = missing;
        }
        return _codepoints.Where(chosen.ContainsKey).Select(cp => chosen[cp]).ToList();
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
                // Flips the rows: with h = 4, destination row 0 reads source row 3.
                var src = (h - 1 - y) * w;
                var dst = y * w;
                for (var x = 0; x < w; x++)
                {
                    pixels[dst + x] = new Color32(255, 255, 255, colors[src + x].A);
                }
            }
            var texture = new Texture2D(w, h, Engine.Rendering.TextureFormat.RGBA32, false) { name = _files[0].Name + " atlas", filterMode = Engine.Rendering.FilterMode.Bilinear };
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
