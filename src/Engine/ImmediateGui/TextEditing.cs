/*
 * Applies one key event to a text field's string and caret, and draws the caret or selection over
 * the laid-out text. HandleKey returns the new string but changes the TextEditState in place, so a
 * caller must keep the two together for the next event. Edits go through Cut and Insert, which
 * collapse the selection, and caret movement goes through Move, which leaves Anchor in place while
 * shift is held. The selection is the range between Cursor and Anchor in either order, empty when
 * they are equal; both must lie within 0 to text.Length.
 */
namespace Engine.ImmediateGui;

/// <summary>
/// Key handling of the immediate GUI's text fields. Return, Tab, Escape and the up and down
/// arrows of a single-line field are left to the caller (they stay in <see cref="Event.current"/>).
/// </summary>
internal static class TextEditing
{
    /// <summary>The edited text, or null when the key is not the field's.</summary>
    public static string? HandleKey(Event e, TextEditState ed, string text, int maxLength, bool multiline, bool password)
    {
        var shift = e.shift;
        var ctrl = e.control || e.command;
        var hasSelection = ed.Cursor != ed.Anchor;
        var start = Math.Min(ed.Cursor, ed.Anchor);
        var end = Math.Max(ed.Cursor, ed.Anchor);
        // Restarts the blink even for a key that ends in null, so the caret shows for the next
        // half second.
        ed.BlinkStart = Time.unscaledTime;
        // A returned string means the key was used, even when the text is unchanged, as after an
        // arrow key.
        switch (e.keyCode)
        {
            case KeyCode.Backspace:
                if (hasSelection)
                {
                    return Cut(ed, text, start, end);
                }
                if (ed.Cursor > 0)
                {
                    // The caret steps back first, so its new index is that of the character to
                    // remove: "abc" with Cursor 2 gives Cursor 1 and "ac".
                    ed.Cursor = ed.Anchor = ed.Cursor - 1;
                    return text.Remove(ed.Cursor, 1);
                }
                return text;
            case KeyCode.Delete:
                if (hasSelection)
                {
                    return Cut(ed, text, start, end);
                }
                return ed.Cursor < text.Length ? text.Remove(ed.Cursor, 1) : text;
            case KeyCode.LeftArrow:
                // Without shift a selection collapses to its near edge instead of moving one step:
                // Cursor 5 and Anchor 2 give 2, not 4.
                Move(ed, hasSelection && !shift ? start : ed.Cursor - 1, shift, text.Length);
                return text;
            case KeyCode.RightArrow:
                Move(ed, hasSelection && !shift ? end : ed.Cursor + 1, shift, text.Length);
                return text;
            case KeyCode.Home:
                Move(ed, multiline ? LineStart(text, ed.Cursor) : 0, shift, text.Length);
                return text;
            case KeyCode.End:
                Move(ed, multiline ? LineEnd(text, ed.Cursor) : text.Length, shift, text.Length);
                return text;
            case KeyCode.UpArrow when multiline:
                // Goes to the start of the previous line, without keeping the column; LineStart -
                // 1 is the index of the newline that ends that line. In "ab\ncd" Cursor 4 has line
                // start 3, so the look-up from 2 gives 0.
                Move(ed, LineStart(text, ed.Cursor) > 0 ? LineStart(text, LineStart(text, ed.Cursor) - 1) : 0, shift, text.Length);
                return text;
            case KeyCode.DownArrow when multiline:
                // Goes to the end of the next line, since LineEnd + 1 is that line's first index.
                // In "ab\ncd" Cursor 1 has line end 2, and the look-up from 3 gives 5.
                Move(ed, LineEnd(text, ed.Cursor) < text.Length ? LineEnd(text, LineEnd(text, ed.Cursor) + 1) : text.Length, shift, text.Length);
                return text;
            case KeyCode.A when ctrl:
                ed.Anchor = 0;
                ed.Cursor = text.Length;
                return text;
            case KeyCode.C when ctrl:
                // A password is not copied, but the text is still returned, so the shortcut counts
                // as handled.
                if (hasSelection && !password)
                {
                    GUIUtility.systemCopyBuffer = text[start..end];
                }
                return text;
            case KeyCode.X when ctrl:
                if (hasSelection && !password)
                {
                    GUIUtility.systemCopyBuffer = text[start..end];
                    return Cut(ed, text, start, end);
                }
                return text;
            case KeyCode.V when ctrl:
                return Insert(ed, text, GUIUtility.systemCopyBuffer, maxLength, multiline);
            case KeyCode.Return or KeyCode.KeypadEnter when multiline:
                return Insert(ed, text, "\n", maxLength, multiline);
        }
        // Only events without a key code insert their character; the key code of a plain letter
        // ends in null.
        if (e.keyCode == KeyCode.None && e.character != '\0' && !ctrl)
        {
            if (e.character == '\n' && !multiline)
            {
                return null;
            }
            // Control characters such as tab are refused, except the newline, which gets this far
            // only in a multiline field.
            if (e.character >= ' ' || e.character == '\n')
            {
                return Insert(ed, text, e.character.ToString(), maxLength, multiline);
            }
        }
        return null;
    }

    /// <summary>Draws the caret (blinking) or the selection of the focused field.</summary>
    public static void DrawCaret(Rect position, string shown, GUIStyle style, TextEditState ed)
    {
        if (style.FontFace() is not { } face)
        {
            return;
        }
        var inner = style.padding.Remove(position);
        var layout = style.Layout(face, shown, inner.width, inner.height, style.wordWrap, truncate: false);
        // Cursor and Anchor index these stops directly, so the shown string must match the edited
        // text in length, even when it is masked.
        var stops = layout.CaretStops;
        float LineTop(int line) => line < layout.Lines.Count ? layout.Lines[line].Top : 0f;
        float LineHeight(int line) => line < layout.Lines.Count ? layout.Lines[line].Height : style.lineHeight;
        var color = GUI.Tint(GUI.contentColor * style.focused.textColor);
        if (ed.Cursor != ed.Anchor)
        {
            var selection = new Color(0.24f, 0.49f, 0.91f, 0.5f);
            // Draws one rectangle per selected character, and stops early when there is no next
            // stop to give the right edge.
            for (var i = Math.Min(ed.Cursor, ed.Anchor); i < Math.Max(ed.Cursor, ed.Anchor) && i + 1 < stops.Count; i++)
            {
                var (x0, line) = stops[i];
                // When the next stop is on another line its X says nothing about this one, so the
                // last piece gets half the font size as its width: 8 at size 16.
                var x1 = stops[i + 1].Line == line ? stops[i + 1].X : x0 + style.EffectiveFontSize * 0.5f;
                GuiDrawList.Rect(new Rect(inner.x + x0, inner.y + LineTop(line), Math.Max(1f, x1 - x0), LineHeight(line)), null, selection, new Rect(0, 0, 1, 1));
            }
            return;
        }
        // The cycle lasts one second: 1.2 s after the last key leaves 0.2 and draws, 1.7 s leaves
        // 0.7 and hides.
        if ((Time.unscaledTime - ed.BlinkStart) % 1f >= 0.5f)
        {
            return;
        }
        var index = Math.Clamp(ed.Cursor, 0, Math.Max(0, stops.Count - 1));
        var (x, l) = stops.Count > 0 ? stops[index] : (0f, 0);
        GuiDrawList.Rect(new Rect(inner.x + x, inner.y + LineTop(l), 1f, LineHeight(l)), null, color, new Rect(0, 0, 1, 1));
    }

    private static string Cut(TextEditState ed, string text, int start, int end)
    {
        ed.Cursor = ed.Anchor = start;
        return text.Remove(start, end - start);
    }

    private static string Insert(TextEditState ed, string text, string insert, int maxLength, bool multiline)
    {
        if (!multiline)
        {
            insert = insert.Replace("\r", "").Replace("\n", "");
        }
        var start = Math.Min(ed.Cursor, ed.Anchor);
        var end = Math.Max(ed.Cursor, ed.Anchor);
        var without = text.Remove(start, end - start);
        // A negative maxLength means no limit. The selection is already gone, so it makes room: 8
        // characters left, a limit of 10 and "abcd" to insert give "ab". Text already over the
        // limit takes nothing.
        if (maxLength >= 0 && without.Length + insert.Length > maxLength)
        {
            insert = insert[..Math.Max(0, maxLength - without.Length)];
        }
        ed.Cursor = ed.Anchor = start + insert.Length;
        return without.Insert(start, insert);
    }

    private static void Move(TextEditState ed, int to, bool shift, int length)
    {
        ed.Cursor = Math.Clamp(to, 0, length);
        if (!shift)
        {
            ed.Anchor = ed.Cursor;
        }
    }

    private static int LineStart(string text, int index)
    {
        var i = text.LastIndexOf('\n', Math.Max(0, Math.Min(index, text.Length) - 1));
        // Index 0 needs its own case: the search would look at character 0, and a newline there
        // would give 1.
        return index == 0 ? 0 : i + 1;
    }

    private static int LineEnd(string text, int index)
    {
        // An index on a newline gives that same index, so End pressed at a line's end stays there.
        var i = text.IndexOf('\n', Math.Min(index, text.Length));
        return i < 0 ? text.Length : i;
    }
}
