/*
 * Holds one GUIStyle for each kind of control, plus custom styles, for the immediate-mode controls
 * to fall back on when the caller names no style. Styles can be read directly through the
 * properties or looked up by name with FindStyle and GetStyle, which walk the list AllStyles
 * yields. CreateDefault builds the built-in skin, with Make setting up a style and Flat creating
 * the one-colour textures behind it.
 */
using Engine.Rendering;

namespace Engine;

/// <summary>The styles immediate-mode controls use by default. The built-in skin is flat and dark.</summary>
public class GUISkin : Object
{
    /// <summary>
    /// When null, styles without a font of their own use Font.Default.
    /// </summary>
    public Font? font { get; set; }

    /// <summary>
    /// Counts only when it is above zero and the skin has a font; otherwise GUIStyle falls back to
    /// 13.
    /// </summary>
    internal int DefaultFontSize { get; set; }

    public GUIStyle box { get; set; } = new();

    public GUIStyle label { get; set; } = new();

    public GUIStyle textField { get; set; } = new();

    public GUIStyle textArea { get; set; } = new();

    public GUIStyle button { get; set; } = new();

    public GUIStyle toggle { get; set; } = new();

    public GUIStyle window { get; set; } = new();

    public GUIStyle horizontalSlider { get; set; } = new();

    public GUIStyle horizontalSliderThumb { get; set; } = new();

    public GUIStyle verticalSlider { get; set; } = new();

    public GUIStyle verticalSliderThumb { get; set; } = new();

    public GUIStyle horizontalScrollbar { get; set; } = new();

    public GUIStyle horizontalScrollbarThumb { get; set; } = new();

    public GUIStyle verticalScrollbar { get; set; } = new();

    public GUIStyle verticalScrollbarThumb { get; set; } = new();

    public GUIStyle scrollView { get; set; } = new();

    /// <summary>
    /// Must not be null, because AllStyles loops over it once the built-in styles are used up.
    /// </summary>
    public GUIStyle[] customStyles { get; set; } = Array.Empty<GUIStyle>();

    /// <summary>
    /// Compares names without regard to case and returns the first match, or null. Built-in styles
    /// are searched first, so a custom style named "Button" is hidden by a built-in one named
    /// "button".
    /// </summary>
    public GUIStyle? FindStyle(string styleName)
    {
        foreach (var s in AllStyles())
        {
            if (string.Equals(s.name, styleName, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// Never returns null: an unknown name logs a warning on each call and yields GUIStyle.none.
    /// That is a new object each time, so changing it does not affect later lookups.
    /// </summary>
    public GUIStyle GetStyle(string styleName)
    {
        var s = FindStyle(styleName);
        if (s is null)
        {
            Debug.LogWarning($"Unable to find style '{styleName}' in skin '{name}'");
            return GUIStyle.none;
        }
        return s;
    }

    /// <summary>
    /// The order here is the search order for FindStyle. Styles are yielded lazily, so the walk
    /// stops at the first match. A style property added to this class must be added here too, or it
    /// cannot be found by name.
    /// </summary>
    private IEnumerable<GUIStyle> AllStyles()
    {
        yield return box;
        yield return label;
        yield return textField;
        yield return textArea;
        yield return button;
        yield return toggle;
        yield return window;
        yield return horizontalSlider;
        yield return horizontalSliderThumb;
        yield return verticalSlider;
        yield return verticalSliderThumb;
        yield return horizontalScrollbar;
        yield return horizontalScrollbarThumb;
        yield return verticalScrollbar;
        yield return verticalScrollbarThumb;
        yield return scrollView;
        foreach (var s in customStyles)
        {
            yield return s;
        }
    }

    /// <summary>The built-in skin: flat rectangles, white text.</summary>
    internal static GUISkin CreateDefault()
    {
        var skin = new GUISkin { name = "Built-in Skin" };
        skin.box = Make("box", 0.2f, 0.2f, 0.2f, TextAnchor.UpperCenter, pad: 4, margin: 4);
        skin.button = Make("button", 0.33f, 0.42f, 0.22f, TextAnchor.MiddleCenter, pad: 4, margin: 4);
        skin.toggle = Make("toggle", 0.25f, 0.33f, 0.2f, TextAnchor.MiddleLeft, pad: 4, margin: 4);
        skin.textField = Make("textfield", 0.12f, 0.14f, 0.12f, TextAnchor.MiddleLeft, pad: 3, margin: 4);
        // Replaces the background Make gave this state, which equals the normal one, so a focused
        // field is lighter: 0.16 against 0.12. It must come before textArea is created, as that
        // copies this style.
        skin.textField.focused.background = Flat(0.16f);
        skin.textField.stretchWidth = true;
        // Copies the finished text field, focus background included, and then changes only the
        // name, wrapping and alignment.
        skin.textArea = new GUIStyle(skin.textField) { name = "textarea", wordWrap = true, alignment = TextAnchor.UpperLeft };
        skin.window = Make("window", 0.18f, 0.18f, 0.18f, TextAnchor.UpperCenter, pad: 6, margin: 0);
        // Replaces the even padding of 6 from Make. The order is left, right, top, bottom, so
        // content starts 22 below the top edge and 6 in from the other sides.
        skin.window.padding = new RectOffset(6, 6, 22, 6);
        // Built without Make, so no state has a background set and only the text shows. Wrapping
        // is on, so a label's height depends on its width.
        skin.label = new GUIStyle { name = "label", alignment = TextAnchor.UpperLeft, wordWrap = true, padding = new RectOffset(2, 2, 2, 2), margin = new RectOffset(4, 4, 4, 4) };
        skin.horizontalSlider = Make("horizontalslider", 0.1f, 0.1f, 0.1f, TextAnchor.MiddleLeft, pad: 0, margin: 4);
        // Fixes the thickness only. The width stays 0, which means not fixed, so the slider can
        // take its length from the layout.
        skin.horizontalSlider.fixedHeight = 12;
        skin.horizontalSliderThumb = Make("horizontalsliderthumb", 0.6f, 0.7f, 0.5f, TextAnchor.MiddleCenter, pad: 0, margin: 0);
        skin.horizontalSliderThumb.fixedWidth = 12;
        skin.verticalSlider = Make("verticalslider", 0.1f, 0.1f, 0.1f, TextAnchor.MiddleCenter, pad: 0, margin: 4);
        skin.verticalSlider.fixedWidth = 12;
        skin.verticalSliderThumb = Make("verticalsliderthumb", 0.6f, 0.7f, 0.5f, TextAnchor.MiddleCenter, pad: 0, margin: 0);
        skin.verticalSliderThumb.fixedHeight = 12;
        skin.horizontalScrollbar = Make("horizontalscrollbar", 0.1f, 0.1f, 0.1f, TextAnchor.MiddleCenter, pad: 0, margin: 0);
        skin.horizontalScrollbar.fixedHeight = 10;
        skin.horizontalScrollbarThumb = Make("horizontalscrollbarthumb", 0.45f, 0.55f, 0.35f, TextAnchor.MiddleCenter, pad: 0, margin: 0);
        skin.verticalScrollbar = Make("verticalscrollbar", 0.1f, 0.1f, 0.1f, TextAnchor.MiddleCenter, pad: 0, margin: 0);
        skin.verticalScrollbar.fixedWidth = 10;
        skin.verticalScrollbarThumb = Make("verticalscrollbarthumb", 0.45f, 0.55f, 0.35f, TextAnchor.MiddleCenter, pad: 0, margin: 0);
        // Sets no background or padding, so the scroll view adds no frame of its own around the
        // content.
        skin.scrollView = new GUIStyle { name = "scrollview" };
        return skin;
    }

    /// <summary>
    /// Builds a style from three greys. The "on" states use the active grey, except onHover, which
    /// uses the hover grey, so a switched-on toggle looks held down. Focused looks like normal
    /// unless the caller changes it. Each state gets its own texture, even where the greys are
    /// equal.
    /// </summary>
    private static GUIStyle Make(string name, float normal, float hover, float active, TextAnchor align, int pad, int margin) => new()
    {
        name = name,
        normal = new GUIStyleState { background = Flat(normal) },
        hover = new GUIStyleState { background = Flat(hover) },
        active = new GUIStyleState { background = Flat(active) },
        focused = new GUIStyleState { background = Flat(normal) },
        onNormal = new GUIStyleState { background = Flat(active) },
        onHover = new GUIStyleState { background = Flat(hover) },
        onActive = new GUIStyleState { background = Flat(active) },
        onFocused = new GUIStyleState { background = Flat(active) },
        alignment = align,
        padding = new RectOffset(pad, pad, pad, pad),
        margin = new RectOffset(margin, margin, margin, margin),
    };

    /// <summary>
    /// Makes a single-pixel texture that can fill a background of any size, with alpha 0.9 so a
    /// little of what lies behind shows through. The name uses the invariant culture, so 0.2 gives
    /// "GUI flat 0.20" whatever the system's decimal separator.
    /// </summary>
    private static Texture2D Flat(float grey)
    {
        var t = new Texture2D(1, 1, TextureFormat.RGBA32, false) { name = "GUI flat " + grey.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) };
        t.SetPixel(0, 0, new Color(grey, grey, grey, 0.9f));
        // Must follow SetPixel, so that the pixel just written is part of what gets applied.
        t.Apply();
        return t;
    }
}
