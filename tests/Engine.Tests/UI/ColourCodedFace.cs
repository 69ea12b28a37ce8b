/*
 * Provides a font whose glyphs can be recognised by colour, so a test can tell from the pixels
 * whether a quad samples the right character. The constructor and Request collect characters, and
 * Rebuild lays them out in a new atlas, replaces the glyph table and raises Version. Since a
 * rebuild changes texture and coordinates together, glyphs and atlas read before it must not be
 * used after it.
 */
using Engine.Fonts;
using Engine.Rendering;

namespace Engine.Tests.UI;

/// <summary>
/// A face whose atlas gives every character a 4x4 cell of its own colour (red = the character's
/// low byte), made again as a new texture, one cell wider per character, whenever characters are added.
/// </summary>
internal sealed partial class ColourCodedFace : IFontFace
{
    private const int Cell = 4;
    private readonly List<int> _codepoints = new();
    private readonly Dictionary<int, FontGlyph> _glyphs = new();

    public ColourCodedFace(string initial)
    {
        foreach (var c in initial)
        {
            _codepoints.Add(c);
        }
        Rebuild();
    }

    public int BaseSize => 16;

    public float Ascent => 12;

    public float LineHeight => 16;

    public Texture2D? Atlas { get; private set; }

    public int Version { get; private set; }

    /// <summary>The colour of a character's cell.</summary>
    public static Color32 ColourOf(int codepoint) => new((byte)(codepoint & 0xFF), 200, 100, 255);

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out FontGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Adds unknown characters and rebuilds at most once per call; if nothing is new, Atlas and
    /// Version stay as they are. Space and control characters get no cell.
    /// </summary>
    public void Request(IEnumerable<int> codepoints)
    {
        var added = false;
        foreach (var cp in codepoints)
        {
            if (cp > ' ' && !_codepoints.Contains(cp))
            {
                _codepoints.Add(cp);
                added = true;
            }
        }
        if (added)
        {
            Rebuild();
        }
    }

    private void Rebuild()
    {
        var width = _codepoints.Count * Cell;
        var atlas = new Texture2D(width, Cell, TextureFormat.RGBA32, false) { name = "coded atlas", filterMode = FilterMode.Point };
        var pixels = new Color32[width * Cell];
        _glyphs.Clear();
        for (var i = 0; i < _codepoints.Count; i++)
        {
            for (var y = 0; y < Cell; y++)
            {
                for (var x = 0; x < Cell; x++)
                {
                    pixels[y * width + i * Cell + x] = ColourOf(_codepoints[i]);
                }
            }
            // Coordinates are fractions of the atlas width, so they change for old characters too:
            // the first of two cells covers 0 to 0.5, but the first of four only 0 to 0.25.
            _glyphs[_codepoints[i]] = new FontGlyph(8, 0, 2, 8, 10, new Rect(i * Cell / (float)width, 0, Cell / (float)width, 1));
        }
        // Space has a glyph with an empty rectangle, so it is found like other characters without
        // using a cell.
        _glyphs[' '] = new FontGlyph(8, 0, 0, 0, 0, Rect.zero);
        atlas.SetPixels32(pixels);
        atlas.Apply(false);
        // The new atlas is in place before the old one is destroyed, so Atlas never refers to a
        // destroyed texture.
        var old = Atlas;
        Atlas = atlas;
        Version++;
        if (old is not null)
        {
            Object.DestroyImmediate(old);
        }
    }
}
