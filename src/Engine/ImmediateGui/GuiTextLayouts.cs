using Engine.Fonts;

namespace Engine.ImmediateGui;

/// <summary>
/// Text layouts of the immediate GUI kept from one frame to the next: controls draw the same texts
/// frame after frame, every pass. A layout not asked for during a whole frame is dropped, so texts
/// that change all the time keep no more than two frames' worth.
/// </summary>
internal static class GuiTextLayouts
{
    private static Dictionary<GuiTextLayoutKey, TextLayout> _current = new();
    private static Dictionary<GuiTextLayoutKey, TextLayout> _previous = new();

    public static TextLayout Get(IFontFace face, string text, bool richText, TextLayoutSettings settings)
    {
        var key = new GuiTextLayoutKey(face, face.Version, text, richText, settings);
        if (_current.TryGetValue(key, out var layout))
        {
            return layout;
        }
        if (_previous.Remove(key, out layout))
        {
            _current[key] = layout;
            return layout;
        }
        face.Request(Font.Codepoints(text));
        layout = TextLayout.Build(RichTextParser.Parse(text, richText), face, settings);
        // A request that grew the atlas moved the glyphs: the layout is kept under the version it was made at.
        _current[key with { FaceVersion = face.Version }] = layout;
        return layout;
    }

    /// <summary>Starts a frame: what the last frame did not use goes.</summary>
    public static void NextFrame()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    public static void Reset()
    {
        _current.Clear();
        _previous.Clear();
    }
}
