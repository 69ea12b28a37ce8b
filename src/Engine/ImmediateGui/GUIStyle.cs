/*
 * Describes how a control looks and works out how much room its content needs. CalcSize,
 * CalcHeight and CalcMinMaxWidth all rest on ContentSize, which measures image and text without
 * padding and gets its text layouts from GuiTextLayouts through Layout. Font and font size fall
 * back from the style to the current GUI.skin and then to a default, so the same style can measure
 * differently under another skin.
 */
using Engine.Fonts;
using Engine.ImmediateGui;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// The look of an immediate-mode control: backgrounds and text colours per state, font, size,
/// alignment, wrapping, and the margins, padding and border of its box.
/// </summary>
public class GUIStyle
{
    public GUIStyle()
    {
    }

    /// <summary>
    /// Gives the copy its own state and offset objects, so editing them leaves the source alone;
    /// the font and background textures stay shared. A property added to this class must be added
    /// here as well, or copies will lose it.
    /// </summary>
    public GUIStyle(GUIStyle other)
    {
        name = other.name;
        normal = Copy(other.normal);
        hover = Copy(other.hover);
        active = Copy(other.active);
        focused = Copy(other.focused);
        onNormal = Copy(other.onNormal);
        onHover = Copy(other.onHover);
        onActive = Copy(other.onActive);
        onFocused = Copy(other.onFocused);
        border = CopyOffset(other.border);
        margin = CopyOffset(other.margin);
        padding = CopyOffset(other.padding);
        overflow = CopyOffset(other.overflow);
        font = other.font;
        fontSize = other.fontSize;
        fontStyle = other.fontStyle;
        alignment = other.alignment;
        wordWrap = other.wordWrap;
        richText = other.richText;
        clipping = other.clipping;
        imagePosition = other.imagePosition;
        contentOffset = other.contentOffset;
        fixedWidth = other.fixedWidth;
        fixedHeight = other.fixedHeight;
        stretchWidth = other.stretchWidth;
        stretchHeight = other.stretchHeight;
    }

    /// <summary>
    /// Creates a new style on each access, so changes to one do not leak into another, and
    /// comparing two by reference gives false.
    /// </summary>
    public static GUIStyle none => new() { name = "none" };

    public string name { get; set; } = "";

    public GUIStyleState normal { get; set; } = new();

    public GUIStyleState hover { get; set; } = new();

    public GUIStyleState active { get; set; } = new();

    public GUIStyleState focused { get; set; } = new();

    public GUIStyleState onNormal { get; set; } = new();

    public GUIStyleState onHover { get; set; } = new();

    public GUIStyleState onActive { get; set; } = new();

    public GUIStyleState onFocused { get; set; } = new();

    public RectOffset border { get; set; } = new();

    public RectOffset margin { get; set; } = new();

    public RectOffset padding { get; set; } = new();

    public RectOffset overflow { get; set; } = new();

    /// <summary>The font (the skin's, then the default font, when unset).</summary>
    public Font? font { get; set; }

    /// <summary>Pixel size of the text (0: the skin's default of 13).</summary>
    public int fontSize { get; set; }

    public FontStyle fontStyle { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool wordWrap { get; set; }

    public bool richText { get; set; } = true;

    public TextClipping clipping { get; set; } = TextClipping.Clip;

    public ImagePosition imagePosition { get; set; } = ImagePosition.ImageLeft;

    public Vector2 contentOffset { get; set; }

    /// <summary>
    /// Zero or less means not fixed. A positive value replaces the measured width and the padding
    /// together.
    /// </summary>
    public float fixedWidth { get; set; }

    public float fixedHeight { get; set; }

    public bool stretchWidth { get; set; } = true;

    public bool stretchHeight { get; set; }

    /// <summary>
    /// Scales the face's line height from its base size to the size in use: 20 at base size 16
    /// becomes 20 * 13 / 16 = 16.25 at size 13. Without a face it is 0, and the lower bound of 1
    /// prevents division by zero.
    /// </summary>
    public float lineHeight => (FontFace()?.LineHeight ?? 0f) * EffectiveFontSize / Math.Max(1, FontFace()?.BaseSize ?? 1);

    /// <summary>
    /// The style's own size wins. The skin's size applies only together with a skin font; in other
    /// cases the size is 13.
    /// </summary>
    internal int EffectiveFontSize => fontSize > 0 ? fontSize : (GUI.skin.font is not null && GUI.skin.DefaultFontSize > 0 ? GUI.skin.DefaultFontSize : 13);

    internal Font EffectiveFont => font ?? GUI.skin.font ?? Font.Default;

    internal IFontFace? FontFace() => EffectiveFont.Face;

    /// <summary>The size the content needs, padding included, on one line.</summary>
    public Vector2 CalcSize(GUIContent content)
    {
        // No wrap width, so text breaks only where it has line breaks itself. Content of 50x16
        // with padding 4 on each side gives 58x24; with fixedWidth 80 it gives 80x24.
        var size = ContentSize(content, wrapWidth: null);
        var w = fixedWidth > 0 ? fixedWidth : size.x + padding.horizontal;
        var h = fixedHeight > 0 ? fixedHeight : size.y + padding.vertical;
        return new Vector2(w, h);
    }

    /// <summary>The height the content needs at <paramref name="width"/>, wrapping when the style wraps.</summary>
    public float CalcHeight(GUIContent content, float width)
    {
        if (fixedHeight > 0)
        {
            return fixedHeight;
        }
        // Text wraps inside the padding: width 100 with 4 on each side leaves 92. The bound of 1
        // keeps the wrap width positive when the padding is wider than the control.
        var size = ContentSize(content, wordWrap ? Math.Max(1f, width - padding.horizontal) : null);
        return size.y + padding.vertical;
    }

    public void CalcMinMaxWidth(GUIContent content, out float minWidth, out float maxWidth)
    {
        var w = CalcSize(content).x;
        // A wrapping style may shrink to its padding plus 32, but the minimum never exceeds the
        // natural width. With padding 2 on each side, a natural width of 200 gives 36 and one of
        // 20 gives 20. Without wrapping, both limits are the natural width.
        minWidth = wordWrap ? Math.Min(w, padding.horizontal + 32f) : w;
        maxWidth = w;
    }

    internal Vector2 ContentSize(GUIContent content, float? wrapWidth)
    {
        // A missing or destroyed image counts as zero size, and its dimensions are not read.
        var image = content.image is { } img && Object.IsAlive(img) ? new Vector2(img.width, img.height) : Vector2.zero;
        var text = Vector2.zero;
        if (!string.IsNullOrEmpty(content.text) && FontFace() is { } face)
        {
            // Truncation is off, so the text is measured at its full height.
            var layout = Layout(face, content.text, wrapWidth ?? 0f, 0f, wrapWidth is not null, truncate: false);
            text = new Vector2(layout.Width, Math.Max(layout.Height, lineHeight));
        }
        else if (image == Vector2.zero)
        {
            // With neither text nor image the content still gets one line of height, so an empty
            // control does not collapse.
            text = new Vector2(0f, lineHeight);
        }
        // For a 16x16 image and 40x13 text, ImageAbove gives 40x29, while the default, side by
        // side, gives 56x16.
        return imagePosition switch
        {
            ImagePosition.ImageOnly => image,
            ImagePosition.TextOnly => text,
            ImagePosition.ImageAbove => new Vector2(Math.Max(image.x, text.x), image.y + text.y),
            _ => new Vector2(image.x + text.x, Math.Max(image.y, text.y)),
        };
    }

    internal TextLayout Layout(IFontFace face, string text, float width, float height, bool wrap, bool truncate) =>
        GuiTextLayouts.Get(face, text, richText, new TextLayoutSettings(EffectiveFontSize, fontStyle, 1f, alignment, wrap, truncate, width, height));

    public override string ToString() => $"GUIStyle '{name}'";

    /// <summary>
    /// The new state refers to the same background texture; only the state object is separate.
    /// </summary>
    private static GUIStyleState Copy(GUIStyleState s) => new() { background = s.background, textColor = s.textColor };

    private static RectOffset CopyOffset(RectOffset o) => new(o.left, o.right, o.top, o.bottom);
}
