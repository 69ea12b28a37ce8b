using Engine.Rendering;

namespace Engine.Fonts;

/// <summary>
/// Glyph quads of world texts: the text's font (the default font when none), its size in
/// pixels (13 when 0), one pixel being a tenth of <see cref="TextMesh.characterSize"/> in local
/// units, laid out from the upper left corner at the origin.
/// </summary>
internal sealed class TextMeshGlyphs : ITextMeshBuilder
{
    private const int DefaultSize = 13;

    public Texture? Build(TextMesh text, List<DrawVertex> quads)
    {
        var font = text.font as Font ?? Font.Default;
        if (font.Face is not { } face || string.IsNullOrEmpty(text.text))
        {
            return null;
        }
        face.Request(Font.Codepoints(text.text));
        var size = text.fontSize > 0 ? text.fontSize : DefaultSize;
        var spans = RichTextParser.Parse(text.text.Replace("\t", new string(' ', Math.Max(0, text.tabSize))), text.richText);
        var layout = TextLayout.Build(spans, face, new TextLayoutSettings(size, FontStyle.Normal, text.lineSpacing, TextAnchor.UpperLeft, false, false, 0f, 0f));
        var unit = text.characterSize * 0.1f;
        var baseColor = text.color;
        foreach (var g in layout.Glyphs)
        {
            Color32 c = g.Color is { } tag ? new Color(tag.r, tag.g, tag.b, tag.a * baseColor.a) : baseColor;
            var x0 = g.X0 * unit;
            var x1 = g.X1 * unit;
            var yTop = -g.Y0 * unit;
            var yBottom = -g.Y1 * unit;
            quads.Add(new DrawVertex(new Vector3(x0, yBottom, text.offsetZ), c, new Vector2(g.Uv.xMin, g.Uv.yMin)));
            quads.Add(new DrawVertex(new Vector3(x0, yTop, text.offsetZ), c, new Vector2(g.Uv.xMin, g.Uv.yMax)));
            quads.Add(new DrawVertex(new Vector3(x1, yTop, text.offsetZ), c, new Vector2(g.Uv.xMax, g.Uv.yMax)));
            quads.Add(new DrawVertex(new Vector3(x1, yBottom, text.offsetZ), c, new Vector2(g.Uv.xMax, g.Uv.yMin)));
        }
        return face.Atlas ?? Texture2D.whiteTexture;
    }
}
