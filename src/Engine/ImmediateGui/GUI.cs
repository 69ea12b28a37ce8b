/*
 * Handles the drawing and input of a control in one call, which the caller repeats in each pass
 * with the current value and whose result it stores. Short overloads fill in content and skin
 * styles, then lead to a full version that looks at the current event and draws during Repaint. A
 * press puts the control's ID in hotControl, and later drags and the release are matched against
 * it; text fields also use keyboardControl. BeginGroup and EndGroup must pair up, since the clip
 * they push and pop shifts mouse coordinates. Tints and flags are static and apply to later
 * controls until changed or reset.
 */
using Engine.Fonts;
using Engine.ImmediateGui;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// The immediate-mode GUI for OnGUI: controls at explicit rectangles (GUI pixels, origin upper
/// left), drawn on top of everything else. Each control handles the current <see cref="Event"/>:
/// a button returns true in the pass of the mouse release over it, a text field edits its text
/// while it has keyboard focus and leaves Return and the arrow keys up and down to the caller.
/// </summary>
public static partial class GUI
{
    /// <summary>
    /// Built on the first read of skin that finds no skin set, then kept; ResetState does not drop
    /// it.
    /// </summary>
    private static GUISkin? _defaultSkin;
    /// <summary>
    /// Null means the default skin is in force.
    /// </summary>
    private static GUISkin? _skin;
    /// <summary>
    /// Movement recorded by DragWindow, keyed by window ID, until DoWindow adds it to that window's
    /// rectangle and removes the entry.
    /// </summary>
    private static readonly Dictionary<int, Vector2> WindowDrags = new();

    /// <summary>
    /// Runs inside DoWindow while the window's clip is pushed, so the rectangles it uses are
    /// relative to the window's upper left corner.
    /// </summary>
    public delegate void WindowFunction(int id);

    /// <summary>Tints backgrounds and text (reset to white at each OnGUI call).</summary>
    public static Color color { get; set; } = Color.white;

    /// <summary>Tints the backgrounds of controls.</summary>
    public static Color backgroundColor { get; set; } = Color.white;

    /// <summary>Tints the text of controls.</summary>
    public static Color contentColor { get; set; } = Color.white;

    /// <summary>False makes controls ignore input and look faded.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>Set when a control changed a value in the current pass.</summary>
    public static bool changed { get; set; }

    public static int depth { get; set; }

    public static Matrix4x4 matrix { get; set; } = Matrix4x4.identity;

    /// <summary>
    /// Written during Repaint by a hovered button whose content has a tooltip. BeginOnGui leaves it
    /// alone, and ResetState clears it.
    /// </summary>
    public static string tooltip { get; set; } = "";

    public static GUISkin skin
    {
        get => _skin ?? (_defaultSkin ??= GUISkin.CreateDefault());
        // Assigning null goes back to the default skin. BeginOnGui does the same, so a custom skin
        // has to be set again after each such reset.
        set => _skin = value;
    }

    /// <summary>
    /// Restores the shared settings so that tints, a disabled state or a skin left by one OnGUI
    /// call do not carry over into the next. Pending window drags are kept, because they may still
    /// be waiting for their window to be drawn.
    /// </summary>
    internal static void BeginOnGui()
    {
        color = Color.white;
        backgroundColor = Color.white;
        contentColor = Color.white;
        enabled = true;
        changed = false;
        _skin = null;
        matrix = Matrix4x4.identity;
    }

    /// <summary>
    /// Goes further than BeginOnGui by also dropping pending drags and the tooltip, so nothing
    /// recorded for earlier windows can move a later window that has the same ID.
    /// </summary>
    internal static void ResetState()
    {
        BeginOnGui();
        WindowDrags.Clear();
        tooltip = "";
    }

    // ---- names and focus ----

    /// <summary>Names the next control (for <see cref="FocusControl"/> and <see cref="GetNameOfFocusedControl"/>).</summary>
    public static void SetNextControlName(string name) => GuiState.SetNextName(name ?? "");

    /// <summary>
    /// Looks up the name through the ID in keyboardControl, so the answer follows focus however it
    /// was gained, by a click in a text field or by FocusControl.
    /// </summary>
    public static string GetNameOfFocusedControl() => GuiState.NameOf(GUIUtility.keyboardControl);

    /// <summary>Gives keyboard focus to the control with this name (an unknown name takes focus away).</summary>
    public static void FocusControl(string name) => GUIUtility.keyboardControl = GuiState.IdOf(name ?? "");

    // ---- labels, boxes, textures ----

    public static void Label(Rect position, string text) => Label(position, GUIContent.Scratch(text), skin.label);

    public static void Label(Rect position, Texture image) => Label(position, GUIContent.Scratch(image), skin.label);

    public static void Label(Rect position, GUIContent content) => Label(position, content, skin.label);

    public static void Label(Rect position, string text, GUIStyle style) => Label(position, GUIContent.Scratch(text), style);

    /// <summary>
    /// Takes no control ID and does not use the event, so a label cannot hold the mouse or keep
    /// input from a control under it.
    /// </summary>
    public static void Label(Rect position, GUIContent content, GUIStyle style)
    {
        if (Event.current.type == EventType.Repaint)
        {
            // With active, on and focused all false, DrawStyle can pick only the hover or the
            // normal state.
            DrawStyle(position, content, style, Hover(position), false, false, false);
        }
    }

    public static void Box(Rect position, string text) => Box(position, GUIContent.Scratch(text), skin.box);

    public static void Box(Rect position, GUIContent content) => Box(position, content, skin.box);

    public static void Box(Rect position, string text, GUIStyle style) => Box(position, GUIContent.Scratch(text), style);

    /// <summary>
    /// Works as Label does, without an ID or input; the shorter overloads differ from Label's in
    /// taking skin.box.
    /// </summary>
    public static void Box(Rect position, GUIContent content, GUIStyle style)
    {
        if (Event.current.type == EventType.Repaint)
        {
            DrawStyle(position, content, style, Hover(position), false, false, false);
        }
    }

    public static void DrawTexture(Rect position, Texture? image) => DrawTexture(position, image, ScaleMode.StretchToFill, true, 0f);

    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode) => DrawTexture(position, image, scaleMode, true, 0f);

    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode, bool alphaBlend) => DrawTexture(position, image, scaleMode, alphaBlend, 0f);

    /// <summary>
    /// Turns the scale mode into a target rectangle and a texture region: fitting shrinks the
    /// rectangle and keeps the whole image, cropping keeps the rectangle and narrows the region,
    /// and stretching changes neither. A null or destroyed image draws nothing.
    /// </summary>
    public static void DrawTexture(Rect position, Texture? image, ScaleMode scaleMode, bool alphaBlend, float imageAspect)
    {
        if (Event.current.type != EventType.Repaint || image is null || !Object.IsAlive(image))
        {
            return;
        }
        // A positive imageAspect overrides the texture's own ratio. Otherwise a 200 by 100 texture
        // gives 2, and a texture without height counts as square, which avoids dividing by zero.
        var aspect = imageAspect > 0 ? imageAspect : image.height > 0 ? image.width / (float)image.height : 1f;
        var r = position;
        var uv = new Rect(0, 0, 1, 1);
        var boxAspect = position.height > 0 ? position.width / position.height : 1f;
        if (scaleMode == ScaleMode.ScaleToFit)
        {
            // An image relatively wider than the box is limited by the width, otherwise by the
            // height; the spare space is split evenly so that the image stays centered.
            if (aspect > boxAspect)
            {
                // For a 200 by 100 box and an aspect of 4, h is 50 and the image moves down by 25.
                var h = position.width / aspect;
                r = new Rect(position.x, position.y + (position.height - h) * 0.5f, position.width, h);
            }
            else
            {
                // For the same box and an aspect of 1, w is 100 and the image moves right by 50.
                var w = position.height * aspect;
                r = new Rect(position.x + (position.width - w) * 0.5f, position.y, w, position.height);
            }
        }
        else if (scaleMode == ScaleMode.ScaleAndCrop)
        {
            if (aspect > boxAspect)
            {
                // k is the share of the image's width that fits. A box aspect of 2 and an image
                // aspect of 4 give 0.5, so the region runs from 0.25 to 0.75 across and covers the
                // full height.
                var k = boxAspect / aspect;
                uv = new Rect((1 - k) * 0.5f, 0, k, 1);
            }
            else
            {
                // Here the height is cut instead: an image aspect of 1 in a box of aspect 2 keeps
                // the middle half of the rows.
                var k = aspect / boxAspect;
                uv = new Rect(0, (1 - k) * 0.5f, 1, k);
            }
        }
        // Only color tints a texture drawn this way; backgroundColor and contentColor have no part
        // in it. Tint also halves the alpha while enabled is false.
        GuiDrawList.Rect(r, image, Tint(color), uv);
    }

    /// <summary>
    /// The caller picks the texture region in fractions of the image, so a rectangle of 0, 0, 1, 1
    /// shows all of it. No aspect correction is made.
    /// </summary>
    public static void DrawTextureWithTexCoords(Rect position, Texture? image, Rect texCoords)
    {
        if (Event.current.type == EventType.Repaint && image is not null && Object.IsAlive(image))
        {
            GuiDrawList.Rect(position, image, Tint(color), texCoords);
        }
    }

    // ---- buttons ----

    public static bool Button(Rect position, string text) => Button(position, GUIContent.Scratch(text), skin.button);

    public static bool Button(Rect position, Texture image) => Button(position, GUIContent.Scratch(image), skin.button);

    public static bool Button(Rect position, GUIContent content) => Button(position, content, skin.button);

    public static bool Button(Rect position, string text, GUIStyle style) => Button(position, GUIContent.Scratch(text), style);

    public static bool Button(Rect position, Texture image, GUIStyle style) => Button(position, GUIContent.Scratch(image), style);

    public static bool Button(Rect position, GUIContent content, GUIStyle style)
    {
        // The ID is requested before the event type is looked at, so the press, drag and release
        // passes all ask for one and can be matched through hotControl.
        var id = GUIUtility.GetControlID(FocusType.Passive, position);
        return DoButton(position, id, content, style, repeat: false);
    }

    /// <summary>True in every pass while the button is held down.</summary>
    public static bool RepeatButton(Rect position, string text) => RepeatButton(position, GUIContent.Scratch(text), skin.button);

    public static bool RepeatButton(Rect position, GUIContent content) => RepeatButton(position, content, skin.button);

    public static bool RepeatButton(Rect position, string text, GUIStyle style) => RepeatButton(position, GUIContent.Scratch(text), style);

    public static bool RepeatButton(Rect position, GUIContent content, GUIStyle style)
    {
        var id = GUIUtility.GetControlID(FocusType.Passive, position);
        return DoButton(position, id, content, style, repeat: true);
    }

    /// <summary>
    /// Shared by buttons, repeat buttons and toggles. A press claims the mouse, and the release
    /// frees it and counts as a click only over the control. With repeat set, the result is instead
    /// true in Repaint and in the passes of the default branch while the button is held under the
    /// pointer; the mouse down, up and drag passes return false.
    /// </summary>
    private static bool DoButton(Rect position, int id, GUIContent content, GUIStyle style, bool repeat)
    {
        var e = Event.current;
        switch (e.type)
        {
            case EventType.MouseDown:
                // The enabled flag is checked only at the press. A disabled button therefore
                // cannot claim the mouse, while one disabled in the middle of a press still gets
                // to release it.
                if (enabled && e.button == 0 && Hover(position))
                {
                    GUIUtility.hotControl = id;
                    e.Use();
                }
                return false;
            case EventType.MouseUp:
                if (GUIUtility.hotControl == id)
                {
                    // Freed before the hover test, so letting go outside the button cancels the
                    // click without leaving the mouse held by it.
                    GUIUtility.hotControl = 0;
                    e.Use();
                    if (Hover(position))
                    {
                        changed = true;
                        // A repeat button reports the holding, not the release, so it returns
                        // false here although changed is set.
                        return !repeat;
                    }
                }
                return false;
            case EventType.MouseDrag:
                if (GUIUtility.hotControl == id)
                {
                    // Using the drag keeps later controls from acting on a movement that belongs
                    // to the held button.
                    e.Use();
                }
                return false;
            case EventType.Repaint:
                var hover = Hover(position);
                var held = GUIUtility.hotControl == id;
                // The pressed look needs both the hold and the pointer, so it disappears when the
                // pointer slides off and returns when it comes back, matching what a release would
                // do at that moment.
                DrawStyle(position, content, style, hover, held && hover, false, false);
                if (hover && content.tooltip.Length > 0)
                {
                    tooltip = content.tooltip;
                }
                return repeat && held && hover;
            default:
                // Reached by events such as Layout and key presses, in which a held repeat button
                // still reports true.
                return repeat && GUIUtility.hotControl == id && Hover(position);
        }
    }

    public static bool Toggle(Rect position, bool value, string text) => Toggle(position, value, GUIContent.Scratch(text), skin.toggle);

    public static bool Toggle(Rect position, bool value, GUIContent content) => Toggle(position, value, content, skin.toggle);

    public static bool Toggle(Rect position, bool value, string text, GUIStyle style) => Toggle(position, value, GUIContent.Scratch(text), style);

    /// <summary>
    /// Returns the flipped value in the pass of the click and the given value otherwise, so the
    /// caller has to store the result for the toggle to stay switched.
    /// </summary>
    public static bool Toggle(Rect position, bool value, GUIContent content, GUIStyle style)
    {
        var id = GUIUtility.GetControlID(FocusType.Passive, position);
        var e = Event.current;
        // Repaint is drawn here rather than in DoButton, because DoButton passes false for the on
        // state and would show a switched-on toggle as off.
        if (e.type == EventType.Repaint)
        {
            var hover = Hover(position);
            DrawStyle(position, content, style, hover, GUIUtility.hotControl == id && hover, value, false);
            return value;
        }
        if (DoButton(position, id, content, style, repeat: false))
        {
            return !value;
        }
        return value;
    }

    /// <summary>
    /// The contents all have to exist together in the array, so each text gets a GUIContent of its
    /// own on every call; a caller that keeps a GUIContent array avoids this work.
    /// </summary>
    public static int Toolbar(Rect position, int selected, string[] texts) => Toolbar(position, selected, texts.Select(t => new GUIContent(t)).ToArray(), skin.button);

    public static int Toolbar(Rect position, int selected, GUIContent[] contents) => Toolbar(position, selected, contents, skin.button);

    /// <summary>
    /// Lays out one toggle per entry in a row of equal widths. A selected value outside the array
    /// shows no entry as on and is returned unchanged until one is clicked.
    /// </summary>
    public static int Toolbar(Rect position, int selected, GUIContent[] contents, GUIStyle style)
    {
        if (contents.Length == 0)
        {
            return selected;
        }
        var w = position.width / contents.Length;
        var result = selected;
        for (var i = 0; i < contents.Length; i++)
        {
            var r = new Rect(position.x + w * i, position.y, w, position.height);
            // A result that differs from the state passed in means this entry was clicked. With
            // entry 1 selected, a click on entry 2 turns false into true and gives 2; a click on
            // entry 1 turns true into false, also differs, and gives 1 again, so the selection
            // cannot be cleared.
            if (Toggle(r, i == selected, contents[i], style) != (i == selected))
            {
                result = i;
            }
        }
        return result;
    }

    // ---- sliders ----

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue) =>
        Slider(position, value, leftValue, rightValue, skin.horizontalSlider, skin.horizontalSliderThumb, horizontal: true);

    public static float HorizontalSlider(Rect position, float value, float leftValue, float rightValue, GUIStyle slider, GUIStyle thumb) =>
        Slider(position, value, leftValue, rightValue, slider, thumb, horizontal: true);

    public static float VerticalSlider(Rect position, float value, float topValue, float bottomValue) =>
        Slider(position, value, topValue, bottomValue, skin.verticalSlider, skin.verticalSliderThumb, horizontal: false);

    public static float VerticalSlider(Rect position, float value, float topValue, float bottomValue, GUIStyle slider, GUIStyle thumb) =>
        Slider(position, value, topValue, bottomValue, slider, thumb, horizontal: false);

    /// <summary>
    /// Maps the pointer to a value on press and drag, and the value back to a thumb position in
    /// Repaint. In other passes the value is returned as given, even when it lies outside start and
    /// end.
    /// </summary>
    private static float Slider(Rect position, float value, float start, float end, GUIStyle slider, GUIStyle thumb, bool horizontal)
    {
        var id = GUIUtility.GetControlID(FocusType.Passive, position);
        var e = Event.current;
        // A thumb style without a fixed size along the slider's axis gets 12 pixels.
        var thumbSize = horizontal ? (thumb.fixedWidth > 0 ? thumb.fixedWidth : 12f) : (thumb.fixedHeight > 0 ? thumb.fixedHeight : 12f);
        // The distance the thumb can travel, shorter than the control by the thumb's size so that
        // the thumb stays inside at both ends. A width of 212 and a thumb of 12 leave 200.
        var length = (horizontal ? position.width : position.height) - thumbSize;
        float FromMouse()
        {
            var p = horizontal ? e.mousePosition.x - position.x : e.mousePosition.y - position.y;
            // Half the thumb is subtracted so that its middle sits under the pointer. With a
            // travel of 200, a thumb of 12 and p at 106, t is 0.5, which is 5 on a range from 0 to
            // 10. A slider no longer than its thumb gives start.
            var t = length > 0 ? Mathf.Clamp01((p - thumbSize * 0.5f) / length) : 0f;
            return Mathf.Lerp(start, end, t);
        }
        switch (e.type)
        {
            // A press anywhere on the slider moves the value there at once; the thumb itself need
            // not be hit.
            case EventType.MouseDown when enabled && e.button == 0 && Hover(position):
                GUIUtility.hotControl = id;
                value = FromMouse();
                changed = true;
                e.Use();
                break;
            // There is no hover test, so the drag goes on beyond the slider's edges, where the
            // clamp in FromMouse holds the value at an end.
            case EventType.MouseDrag when GUIUtility.hotControl == id:
                value = FromMouse();
                changed = true;
                e.Use();
                break;
            case EventType.MouseUp when GUIUtility.hotControl == id:
                GUIUtility.hotControl = 0;
                e.Use();
                break;
            case EventType.Repaint:
                DrawStyle(position, GUIContent.none, slider, Hover(position), false, false, false);
                // Equal ends leave no range to measure the value against, so the thumb rests at
                // the start.
                var t = Mathf.Approximately(start, end) ? 0f : Mathf.InverseLerp(start, end, value);
                var thumbRect = horizontal
                    ? new Rect(position.x + t * length, position.y, thumbSize, position.height)
                    : new Rect(position.x, position.y + t * length, position.width, thumbSize);
                DrawStyle(thumbRect, GUIContent.none, thumb, Hover(thumbRect), GUIUtility.hotControl == id, false, false);
                break;
        }
        return value;
    }

    // ---- text fields ----

    public static string TextField(Rect position, string text) => TextField(position, text, -1, skin.textField);

    public static string TextField(Rect position, string text, int maxLength) => TextField(position, text, maxLength, skin.textField);

    public static string TextField(Rect position, string text, GUIStyle style) => TextField(position, text, -1, style);

    /// <summary>
    /// Null text is treated as empty, so the result can be an empty string where the caller passed
    /// null.
    /// </summary>
    public static string TextField(Rect position, string text, int maxLength, GUIStyle style)
    {
        var id = GUIUtility.GetControlID(FocusType.Keyboard, position);
        return DoTextField(position, id, text ?? "", maxLength, style, multiline: false, mask: null);
    }

    public static string PasswordField(Rect position, string password, char maskChar) => PasswordField(position, password, maskChar, -1, skin.textField);

    public static string PasswordField(Rect position, string password, char maskChar, int maxLength) => PasswordField(position, password, maskChar, maxLength, skin.textField);

    public static string PasswordField(Rect position, string password, char maskChar, GUIStyle style) => PasswordField(position, password, maskChar, -1, style);

    /// <summary>
    /// The real password goes in and comes back out; the mask character affects only what is drawn
    /// and measured.
    /// </summary>
    public static string PasswordField(Rect position, string password, char maskChar, int maxLength, GUIStyle style)
    {
        var id = GUIUtility.GetControlID(FocusType.Keyboard, position);
        return DoTextField(position, id, password ?? "", maxLength, style, multiline: false, mask: maskChar);
    }

    public static string TextArea(Rect position, string text) => TextArea(position, text, -1, skin.textArea);

    public static string TextArea(Rect position, string text, int maxLength) => TextArea(position, text, maxLength, skin.textArea);

    public static string TextArea(Rect position, string text, GUIStyle style) => TextArea(position, text, -1, style);

    public static string TextArea(Rect position, string text, int maxLength, GUIStyle style)
    {
        var id = GUIUtility.GetControlID(FocusType.Keyboard, position);
        return DoTextField(position, id, text ?? "", maxLength, style, multiline: true, mask: null);
    }

    /// <summary>
    /// The text belongs to the caller, while the cursor and anchor are kept by GuiState under the
    /// control's ID. An edit is therefore lost unless the caller stores the result and passes it in
    /// again in the next pass.
    /// </summary>
    internal static string DoTextField(Rect position, int id, string text, int maxLength, GUIStyle style, bool multiline, char? mask)
    {
        var e = Event.current;
        var focused = GUIUtility.keyboardControl == id;
        switch (e.type)
        {
            case EventType.MouseDown:
                if (enabled && e.button == 0 && Hover(position))
                {
                    GUIUtility.keyboardControl = id;
                    // Keyboard focus outlasts the click, while hotControl is held only until the
                    // release, so that drags in between extend the selection.
                    GUIUtility.hotControl = id;
                    var ed = GuiState.Editor(id, text.Length);
                    // Putting both ends at the same index starts an empty selection at the clicked
                    // character.
                    ed.Cursor = ed.Anchor = IndexAt(position, text, style, mask, e.mousePosition);
                    ed.BlinkStart = Time.unscaledTime;
                    e.Use();
                }
                break;
            case EventType.MouseDrag:
                if (GUIUtility.hotControl == id)
                {
                    // Only the cursor moves; the anchor stays where the press put it, and the text
                    // between the two is the selection.
                    GuiState.Editor(id, text.Length).Cursor = IndexAt(position, text, style, mask, e.mousePosition);
                    e.Use();
                }
                break;
            case EventType.MouseUp:
                if (GUIUtility.hotControl == id)
                {
                    GUIUtility.hotControl = 0;
                    e.Use();
                }
                break;
            case EventType.KeyDown:
                if (focused && enabled)
                {
                    // A null result means the key was not handled. The event then stays unused,
                    // and the caller can still react to it.
                    var edited = TextEditing.HandleKey(e, GuiState.Editor(id, text.Length), text, maxLength, multiline, mask is not null);
                    if (edited is not null)
                    {
                        // A handled key may leave the text as it was; its event is used all the
                        // same, but changed is not set.
                        if (edited != text)
                        {
                            changed = true;
                        }
                        text = edited;
                        e.Use();
                    }
                }
                break;
            case EventType.Repaint:
                // The masked string has one mask character for each real one, so cursor indices
                // fit both strings.
                var shown = mask is { } m ? new string(m, text.Length) : text;
                DrawStyle(position, GUIContent.Scratch(shown), style, Hover(position), false, false, focused);
                if (focused)
                {
                    TextEditing.DrawCaret(position, shown, style, GuiState.Editor(id, text.Length));
                }
                break;
        }
        return text;
    }

    /// <summary>
    /// Finds the caret stop nearest to the pointer, and its position in the list serves as the text
    /// index. It measures the string as shown, mask included, because the glyph widths must match
    /// what the user sees. Without a font face or any text the index is 0.
    /// </summary>
    private static int IndexAt(Rect position, string text, GUIStyle style, char? mask, Vector2 mouse)
    {
        var shown = mask is { } m ? new string(m, text.Length) : text;
        if (style.FontFace() is not { } face || shown.Length == 0)
        {
            return 0;
        }
        var inner = style.padding.Remove(position);
        var layout = style.Layout(face, shown, inner.width, inner.height, style.wordWrap, truncate: false);
        var x = mouse.x - inner.x;
        var y = mouse.y - inner.y;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < layout.CaretStops.Count; i++)
        {
            var (sx, line) = layout.CaretStops[i];
            // In a layout of several lines, stops on lines the pointer is not on are passed over.
            // With a single line the height is ignored, so a click in the padding above or below
            // still lands on a character.
            if (line < layout.Lines.Count && (y < layout.Lines[line].Top - 0.01f || y > layout.Lines[line].Top + layout.Lines[line].Height) && layout.Lines.Count > 1)
            {
                continue;
            }
            var d = Math.Abs(sx - x);
            // With stops at 0, 8 and 16, an x of 11 is nearest to 8 and gives index 1. The strict
            // comparison keeps the earlier stop on a tie, so an x of 12 also gives 1.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        // The layout decides how many stops there are, so the index is capped to remain a valid
        // position in the text.
        return Math.Min(best, text.Length);
    }

    // ---- groups, scroll views, windows ----

    public static void BeginGroup(Rect position) => BeginGroup(position, GUIContent.none, GUIStyle.none);

    public static void BeginGroup(Rect position, string text) => BeginGroup(position, GUIContent.Temp(text), GUIStyle.none);

    public static void BeginGroup(Rect position, GUIStyle style) => BeginGroup(position, GUIContent.none, style);

    /// <summary>
    /// Draws the group's own background first, while the outer coordinates still apply, then moves
    /// the origin. Each call needs an EndGroup, or later controls stay shifted and clipped.
    /// </summary>
    public static void BeginGroup(Rect position, GUIContent content, GUIStyle style)
    {
        if (Event.current.type == EventType.Repaint && (style.normal.background is not null || content.text.Length > 0))
        {
            DrawStyle(position, content, style, false, false, false, false);
        }
        // Pushed in each pass, not just Repaint, because Event.mousePosition subtracts the clip's
        // offset and hit tests would otherwise use the outer coordinates.
        GuiClip.Push(position, Vector2.zero);
    }

    public static void EndGroup() => GuiClip.Pop();

    /// <summary>
    /// Returns the scroll position to use from now on, which the caller stores and passes in next
    /// time. EndScrollView closes the view.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect) =>
        BeginScrollView(position, scrollPosition, viewRect, false, false, skin.horizontalScrollbar, skin.verticalScrollbar);

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical) =>
        BeginScrollView(position, scrollPosition, viewRect, alwaysShowHorizontal, alwaysShowVertical, skin.horizontalScrollbar, skin.verticalScrollbar);

    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect, bool alwaysShowHorizontal, bool alwaysShowVertical,
        GUIStyle horizontalScrollbar, GUIStyle verticalScrollbar) =>
        ScrollViews.Begin(position, scrollPosition, viewRect, alwaysShowHorizontal, alwaysShowVertical, horizontalScrollbar, verticalScrollbar);

    public static void EndScrollView() => ScrollViews.End(true);

    public static void EndScrollView(bool handleScrollWheel) => ScrollViews.End(handleScrollWheel);

    /// <summary>Scrolls the innermost scroll view so that <paramref name="position"/> (its content coordinates) is visible.</summary>
    public static void ScrollTo(Rect position) => ScrollViews.ScrollTo(position);

    public static Rect Window(int id, Rect clientRect, WindowFunction func, string text) => Window(id, clientRect, func, GUIContent.Temp(text), skin.window);

    public static Rect Window(int id, Rect clientRect, WindowFunction func, GUIContent content) => Window(id, clientRect, func, content, skin.window);

    public static Rect Window(int id, Rect clientRect, WindowFunction func, string text, GUIStyle style) => Window(id, clientRect, func, GUIContent.Temp(text), style);

    public static Rect Window(int id, Rect clientRect, WindowFunction func, GUIContent title, GUIStyle style) =>
        DoWindow(id, clientRect, func, title, style, layout: false, null);

    public static Rect ModalWindow(int id, Rect clientRect, WindowFunction func, string text) => Window(id, clientRect, func, text);

    public static Rect ModalWindow(int id, Rect clientRect, WindowFunction func, GUIContent content) => Window(id, clientRect, func, content);

    /// <summary>
    /// Runs the window function at once, inside the window's clip, and returns the rectangle after
    /// dragging and growth. The caller must store that rectangle and pass it in next time, or the
    /// window falls back to its old place.
    /// </summary>
    internal static Rect DoWindow(int id, Rect clientRect, WindowFunction func, GUIContent title, GUIStyle style, bool layout, GUILayoutOption[]? options)
    {
        var rect = clientRect;
        // A drag can be left over when the window function recorded it and then threw
        // ExitGuiException, which skips the step after the finally block. Removing the entry while
        // reading it makes the movement count once.
        if (WindowDrags.Remove(id, out var moved))
        {
            rect.position += moved;
        }
        if (Event.current.type == EventType.Repaint)
        {
            // Drawn before the clip is pushed, since rect is in the outer coordinates.
            DrawWindowFrame(rect, title, style);
        }
        GuiClip.Push(rect, Vector2.zero);
        // Makes this ID available as Windows.Current, which is how DragWindow knows which window
        // to move.
        Windows.Enter(id, rect);
        try
        {
            if (layout)
            {
                var area = new Rect(style.padding.left, style.padding.top, rect.width - style.padding.horizontal, rect.height - style.padding.vertical);
                GuiAutoLayout.BeginRoot(WindowKey(id), area);
                try
                {
                    func(id);
                }
                finally
                {
                    // Ends the layout root even when the window function throws, so that an
                    // unfinished root does not collect the controls of whatever comes next.
                    var root = GuiAutoLayout.EndRoot();
                    if (root is not null)
                    {
                        // The window grows to hold its content but does not shrink. At a width of
                        // 200 with horizontal padding of 20, a MinWidth of 250 gives 270, while a
                        // MinWidth of 100 leaves 200. The clip already pushed keeps the earlier
                        // size for this pass.
                        rect.width = Math.Max(rect.width, root.MinWidth + style.padding.horizontal);
                        rect.height = Math.Max(rect.height, root.MinHeight + style.padding.vertical);
                    }
                }
            }
            else
            {
                func(id);
            }
        }
        catch (ExitGuiException)
        {
            // Passed on so that ExitGUI leaves the whole pass, not just this window. Other
            // exceptions are logged below, and the controls after the window still run.
            throw;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            // Undoes Enter and Push in reverse order on each way out, exceptions included, so
            // outer controls get their own window and coordinates back.
            Windows.Leave();
            GuiClip.Pop();
        }
        // Applies a drag made during this very call, so the returned rectangle has already moved:
        // a window at 10, 20 dragged by 5, 0 comes back at 15, 20.
        if (WindowDrags.TryGetValue(id, out var drag))
        {
            rect.position += drag;
            WindowDrags.Remove(id);
        }
        return rect;
    }

    /// <summary>
    /// Mixing in a fixed text sets these keys apart from plain window IDs, and setting the lowest
    /// bit rules out zero. HashCode is seeded per process, so a key must not be stored between
    /// runs.
    /// </summary>
    private static int WindowKey(int id) => HashCode.Combine("window", id) | 1;

    private static void DrawWindowFrame(Rect rect, GUIContent title, GUIStyle style)
    {
        var saved = style.alignment;
        DrawBackground(rect, style, style.normal);
        if (title.text.Length > 0 && style.FontFace() is { } face)
        {
            // The title gets the strip of the top padding, at least one pixel high, and is
            // centered in it both ways. A title 80 wide in a bar of 200 starts 60 from the left.
            var bar = new Rect(rect.x, rect.y, rect.width, Math.Max(style.padding.top, 1));
            var layout = style.Layout(face, title.text, bar.width, bar.height, false, false);
            var origin = new Vector2(bar.x + (bar.width - layout.Width) * 0.5f, bar.y + (bar.height - layout.Height) * 0.5f);
            GuiDrawList.Text(layout, face, origin, Tint(Multiply(style.normal.textColor, contentColor)));
        }
        style.alignment = saved;
    }

    /// <summary>Lets the user drag the window by <paramref name="position"/> (window coordinates).</summary>
    public static void DragWindow(Rect position)
    {
        // Meant to be called from within a window function, after the window's other controls: a
        // press they have used no longer arrives as MouseDown, so clicking a button does not start
        // a drag.
        var id = GUIUtility.GetControlID(FocusType.Passive, position);
        var e = Event.current;
        switch (e.type)
        {
            case EventType.MouseDown when e.button == 0 && Hover(position):
                GUIUtility.hotControl = id;
                e.Use();
                break;
            case EventType.MouseDrag when GUIUtility.hotControl == id:
                // Outside a window there is nothing to move, but the drag event is still used.
                if (Windows.Current is { } w)
                {
                    // Adds to movement not yet applied instead of replacing it, so 3, 0 followed
                    // by 2, 1 gives 5, 1. DoWindow applies the sum once the window function
                    // returns.
                    WindowDrags[w] = (WindowDrags.TryGetValue(w, out var d) ? d : Vector2.zero) + e.delta;
                }
                e.Use();
                break;
            case EventType.MouseUp when GUIUtility.hotControl == id:
                GUIUtility.hotControl = 0;
                e.Use();
                break;
        }
    }

    /// <summary>
    /// A strip 20 pixels high along the top of the window. The width is simply larger than usual
    /// windows, and the clip test in Hover rules out points beyond the visible part.
    /// </summary>
    public static void DragWindow() => DragWindow(new Rect(0, 0, 10000, 20));

    public static void BringWindowToFront(int windowID)
    {
    }

    public static void BringWindowToBack(int windowID)
    {
    }

    public static void FocusWindow(int windowID)
    {
    }

    public static void UnfocusWindow()
    {
    }

    // ---- drawing helpers ----

    /// <summary>Whether the pointer is over <paramref name="position"/> (current group coordinates) and visible there.</summary>
    internal static bool Hover(Rect position)
    {
        // Two coordinate systems meet here: the rectangle is tested against the group's
        // coordinates, the clip against screen coordinates. Both tests are needed, since a control
        // scrolled out of view can still contain the pointer.
        var e = Event.current;
        return position.Contains(e.mousePosition) && GuiClip.Visible(e.RawMousePosition);
    }

    /// <summary>
    /// Applies the global color on top of whichever tint the caller chose. A disabled control keeps
    /// half its alpha, so 0.8 becomes 0.4.
    /// </summary>
    internal static Color Tint(Color c)
    {
        var t = c * color;
        if (!enabled)
        {
            t.a *= 0.5f;
        }
        return t;
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>Draws a style's background for the state and its content inside the padding.</summary>
    internal static void DrawStyle(Rect position, GUIContent content, GUIStyle style, bool hover, bool active, bool on, bool focused)
    {
        // The first matching arm wins, so active beats focused, focused beats hover, and the on
        // states mirror that order. A button that is both pressed and hovered uses active.
        var state = (on, active, focused, hover) switch
        {
            (true, true, _, _) => style.onActive,
            (true, _, true, _) => style.onFocused,
            (true, _, _, true) => style.onHover,
            (true, _, _, _) => style.onNormal,
            (_, true, _, _) => style.active,
            (_, _, true, _) => style.focused,
            (_, _, _, true) => style.hover,
            _ => style.normal,
        };
        // A state without a background is replaced as a whole, so its text color is dropped too
        // and the normal one applies.
        if (state.background is null && !ReferenceEquals(state, style.normal))
        {
            state = style.normal;
        }
        DrawBackground(position, style, state);
        DrawContent(position, content, style, state);
    }

    /// <summary>
    /// The overflow makes the picture larger than the control's rectangle without changing the area
    /// that reacts to the mouse. A missing or destroyed texture draws nothing.
    /// </summary>
    private static void DrawBackground(Rect position, GUIStyle style, GUIStyleState state)
    {
        if (state.background is { } bg && Object.IsAlive(bg))
        {
            GuiDrawList.Rect(style.overflow.Add(position), bg, Tint(backgroundColor), new Rect(0, 0, 1, 1));
        }
    }

    private static void DrawContent(Rect position, GUIContent content, GUIStyle style, GUIStyleState state)
    {
        var inner = style.padding.Remove(position);
        // The offset moves image and text together, after the padding has been taken off, and
        // leaves the background where it is.
        inner.position += style.contentOffset;
        if (content.image is { } image && Object.IsAlive(image) && style.imagePosition != ImagePosition.TextOnly)
        {
            // The image is cut down to the space available but not enlarged, and each side is
            // limited on its own: 64 by 64 in a space of 100 by 20 becomes 64 by 20.
            var size = new Vector2(Math.Min(image.width, inner.width), Math.Min(image.height, inner.height));
            var imgRect = new Rect(inner.x, inner.y + (inner.height - size.y) * 0.5f, size.x, size.y);
            GuiDrawList.Rect(imgRect, image, Tint(contentColor), new Rect(0, 0, 1, 1));
            if (style.imagePosition != ImagePosition.ImageOnly)
            {
                // Text laid out after this starts to the right of the image.
                inner.xMin += size.x;
            }
        }
        if (string.IsNullOrEmpty(content.text) || style.imagePosition == ImagePosition.ImageOnly || style.FontFace() is not { } face)
        {
            return;
        }
        var layout = style.Layout(face, content.text, inner.width, inner.height, style.wordWrap, truncate: false);
        // The half pixel of slack avoids a clip for mere rounding: in a width of 100, text 100.4
        // wide is drawn directly and text 100.6 wide is clipped.
        var clip = style.clipping == TextClipping.Clip && (layout.Width > inner.width + 0.5f || layout.Height > inner.height + 0.5f);
        if (clip)
        {
            GuiClip.Push(inner, Vector2.zero);
            // The pushed clip has moved the origin to the inner rectangle's corner, so the text
            // goes at zero here, while the unclipped path below adds inner.position itself.
            GuiDrawList.Text(layout, face, Vector2.zero, Tint(Multiply(state.textColor, contentColor)));
            GuiClip.Pop();
            return;
        }
        GuiDrawList.Text(layout, face, inner.position, Tint(Multiply(state.textColor, contentColor)));
    }
}
