using Engine.Fonts;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// A text label: font, size, style, alignment, line spacing, rich-text tags (b, i, color, size;
/// a tag left open shows the text plain), wrapping and truncation, and best fit between a
/// minimum and maximum size. Characters get glyphs as they first appear. A font that cannot
/// be loaded draws nothing (and says so once).
/// </summary>
public class Text : MaskableGraphic, ILayoutElement
{
    private string _text = "";
    [SerializeField]
    private Font? m_Font;
    // The layout is rebuilt in place when the text or its box changes; the count tells the builds apart.
    private TextLayout? _layout;
    private TextLayout? _spareLayout;
    private int _layoutBuilds;
    private (string Text, bool Rich, TextLayoutSettings Settings, IFontFace Face, int Version) _layoutKey;
    private (int Builds, Rect Rect, Color Color) _built = (-1, default, default);

    public virtual string text
    {
        get => _text;
        set => SetDrawn(ref _text, value ?? "");
    }

    /// <summary>The font (the default font when unset).</summary>
    [NotStored]
    public Font font
    {
        get => m_Font ?? Font.Default;
        set => SetDrawn(ref m_Font, value);
    }

    public int fontSize { get; set => SetDrawn(ref field, value); } = 14;

    public FontStyle fontStyle { get; set => SetDrawn(ref field, value); } = FontStyle.Normal;

    public float lineSpacing { get; set => SetDrawn(ref field, value); } = 1f;

    public TextAnchor alignment { get; set => SetDrawn(ref field, value); } = TextAnchor.UpperLeft;

    public bool alignByGeometry { get; set => SetDrawn(ref field, value); }

    public bool supportRichText { get; set => SetDrawn(ref field, value); } = true;

    public HorizontalWrapMode horizontalOverflow { get; set => SetDrawn(ref field, value); } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set => SetDrawn(ref field, value); } = VerticalWrapMode.Truncate;

    public bool resizeTextForBestFit { get; set => SetDrawn(ref field, value); }

    public int resizeTextMinSize { get; set => SetDrawn(ref field, value); } = 10;

    public int resizeTextMaxSize { get; set => SetDrawn(ref field, value); } = 40;

    /// <summary>The size best fit picked in the last layout (the font size otherwise).</summary>
    public int cachedTextGeneratorFontSize => _layout?.FontSize ?? fontSize;

    /// <summary>Canvas units per pixel of the text's glyphs.</summary>
    public float pixelsPerUnit => canvas?.scaleFactor ?? 1f;

    public override Texture mainTexture => font.Face?.Atlas ?? (Texture)Texture2D.whiteTexture;

    internal override Texture? DrawTexture => font.Face?.Atlas ?? Texture2D.whiteTexture;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }

    public virtual float minWidth => 0f;

    /// <summary>The width of the longest line without wrapping.</summary>
    public virtual float preferredWidth => Measure(wrap: false, width: 0f)?.Width ?? 0f;

    public virtual float flexibleWidth => -1f;

    public virtual float minHeight => 0f;

    /// <summary>The height of all lines wrapped to the current width.</summary>
    public virtual float preferredHeight => Measure(horizontalOverflow == HorizontalWrapMode.Wrap, rectTransform.rect.width)?.Height ?? 0f;

    public virtual float flexibleHeight => -1f;

    public virtual int layoutPriority => 0;

    /// <summary>The layout of the current text in the current rectangle (null when the font cannot be loaded).</summary>
    internal TextLayout? CurrentLayout()
    {
        var face = font.Face;
        if (face is null)
        {
            return null;
        }
        var r = rectTransform.rect;
        var settings = new TextLayoutSettings(fontSize, fontStyle, lineSpacing, alignment,
            horizontalOverflow == HorizontalWrapMode.Wrap, verticalOverflow == VerticalWrapMode.Truncate,
            r.width, r.height, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);
        var key = (DisplayedText, supportRichText, settings, face, face.Version);
        if (_layout is not null && _layoutKey.Equals(key))
        {
            return _layout;
        }
        RequestGlyphs(face);
        var layout = Lay(face, settings, ref _layout, ref _spareLayout);
        _layoutBuilds++;
        _layoutKey = (DisplayedText, supportRichText, settings, face, face.Version);
        return layout;
    }

    private TextLayout Lay(IFontFace face, TextLayoutSettings settings, ref TextLayout? kept, ref TextLayout? spare)
    {
        var spans = RichTextParser.ParseLent(DisplayedText, supportRichText);
        try
        {
            return TextLayout.Rebuild(spans, face, settings, ref kept, ref spare);
        }
        finally
        {
            RichTextParser.GiveBack(spans);
        }
    }

    /// <summary>What is laid out: the text itself (an input field shows a masked copy through its own label).</summary>
    protected virtual string DisplayedText => _text;

    internal void RequestGlyphs(IFontFace face)
    {
        if (DisplayedText.Length > 0)
        {
            face.Request(Font.Codepoints(DisplayedText));
        }
    }

    // Layout asks for the preferred sizes every frame: keep the last measurement of each kind.
    private readonly ((string Text, bool Rich, TextLayoutSettings Settings, IFontFace Face, int Version) Key, TextLayout? Layout)[] _measured =
        new ((string, bool, TextLayoutSettings, IFontFace, int), TextLayout?)[2];

    /// <summary>The text and face whose characters the canvas last asked its font for (asking again adds nothing).</summary>
    internal (string? Text, IFontFace? Face) GlyphsRequested { get; set; }

    /// <summary>Whether the label waits in the canvases' list of labels to ask for characters.</summary>
    internal bool GlyphsQueued { get; set; }

    private TextLayout? Measure(bool wrap, float width)
    {
        var face = font.Face;
        if (face is null)
        {
            return null;
        }
        var settings = new TextLayoutSettings(fontSize, fontStyle, lineSpacing, alignment, wrap, false, wrap ? width : 0f, 0f);
        var slot = wrap ? 1 : 0;
        // A font only ever gains characters: text measured before with this face version needs no new ones.
        if (_measured[slot].Layout is { } cached && _measured[slot].Key.Equals((DisplayedText, supportRichText, settings, face, face.Version)))
        {
            return cached;
        }
        RequestGlyphs(face);
        var key = (DisplayedText, supportRichText, settings, face, face.Version);
        // Each kind of measurement keeps its own layout; a reused one is invalid until rebuilt.
        var kept = _measured[slot].Layout;
        _measured[slot] = default;
        TextLayout? unused = null;
        var layout = Lay(face, settings, ref kept, ref unused);
        _measured[slot] = (key, layout);
        return layout;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var layout = CurrentLayout();
        if (layout is null)
        {
            return;
        }
        var r = rectTransform.rect;
        var baseColor = color;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            Color32 c = g.Color is { } tag ? new Color(tag.r, tag.g, tag.b, tag.a * baseColor.a) : baseColor;
            AddGlyph(vh, r, g, c, 0f);
            if (g.Bold)
            {
                // No bold faces: a second copy a little to the right thickens the strokes.
                AddGlyph(vh, r, g, c, Math.Max(0.5f, g.Size * 0.04f));
            }
        }
    }

    private static void AddGlyph(VertexHelper vh, Rect r, PlacedGlyph g, Color32 c, float dx)
    {
        var x0 = r.xMin + g.X0 + dx;
        var x1 = r.xMin + g.X1 + dx;
        var yTop = r.yMax - g.Y0;
        var yBottom = r.yMax - g.Y1;
        var slant = g.Italic ? (yTop - yBottom) * 0.2f : 0f;
        var start = vh.currentVertCount;
        vh.AddVert(new Vector3(x0, yBottom), c, new Vector2(g.Uv.xMin, g.Uv.yMin));
        vh.AddVert(new Vector3(x0 + slant, yTop), c, new Vector2(g.Uv.xMin, g.Uv.yMax));
        vh.AddVert(new Vector3(x1 + slant, yTop), c, new Vector2(g.Uv.xMax, g.Uv.yMax));
        vh.AddVert(new Vector3(x1, yBottom), c, new Vector2(g.Uv.xMax, g.Uv.yMin));
        vh.AddTriangle(start, start + 1, start + 2);
        vh.AddTriangle(start + 2, start + 3, start);
    }

    public override void SetNativeSize()
    {
    }

    private protected override IFontFace? DrawnFace => font.Face;

    internal override bool ReportsChanges => GetType() == typeof(Text) || GetType() == typeof(RichTextLabel);

    private protected override bool MeshInputsChanged()
    {
        var kind = GetType();
        if (kind != typeof(Text) && kind != typeof(RichTextLabel))
        {
            return true;
        }
        var now = (CurrentLayout() is null ? -1 : _layoutBuilds, rectTransform.rect, color);
        if (now.Item1 == _built.Builds && BitExact.Same(now.Item2, _built.Rect) && BitExact.Same(now.Item3, _built.Color))
        {
            return false;
        }
        _built = now;
        return true;
    }
}
