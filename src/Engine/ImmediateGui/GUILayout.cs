/*
 * Gives immediate-mode controls their place by asking GuiAutoLayout for a rectangle and handing
 * that rectangle to the matching GUI method. The short overloads fill in a skin style and wrap
 * text or images in a GUIContent, then end in the fullest overload, where the work is done.
 * Groups, areas and scroll views open state in GuiAutoLayout, and the last two in GUI as well, so
 * each Begin call needs its End call, with inner ones closed first. Windows skip GetRect and go to
 * GUI.DoWindow with layout turned on.
 */
using Engine.Rendering;
using Engine.ImmediateGui;

namespace Engine;

/// <summary>
/// Immediate-mode controls placed by automatic layout: rows, columns, scroll views, areas and
/// windows that size themselves to their controls. Options bound a control's size.
/// </summary>
public static class GUILayout
{
    /// <summary>
    /// Holds one entry per open scroll view, innermost on top: BeginScrollView pushes and
    /// EndScrollView pops, so nested views unwind in order. It is static, so entries last across
    /// calls until they are popped.
    /// </summary>
    private static readonly Stack<(Vector2 Scroll, GuiLayoutGroup Group)> Scrolls = new();

    // ---- options ----

    public static GUILayoutOption Width(float width) => new(GUILayoutOption.Kind.FixedWidth, width);

    public static GUILayoutOption Height(float height) => new(GUILayoutOption.Kind.FixedHeight, height);

    public static GUILayoutOption MinWidth(float minWidth) => new(GUILayoutOption.Kind.MinWidth, minWidth);

    public static GUILayoutOption MaxWidth(float maxWidth) => new(GUILayoutOption.Kind.MaxWidth, maxWidth);

    public static GUILayoutOption MinHeight(float minHeight) => new(GUILayoutOption.Kind.MinHeight, minHeight);

    public static GUILayoutOption MaxHeight(float maxHeight) => new(GUILayoutOption.Kind.MaxHeight, maxHeight);

    /// <summary>
    /// The flag travels as a float, 1 or 0. ExpandWidth(false) is therefore an explicit rule with
    /// value 0, which is not the same as passing no option and leaving the choice to the style's
    /// stretchWidth.
    /// </summary>
    public static GUILayoutOption ExpandWidth(bool expand) => new(GUILayoutOption.Kind.StretchWidth, expand ? 1 : 0);

    public static GUILayoutOption ExpandHeight(bool expand) => new(GUILayoutOption.Kind.StretchHeight, expand ? 1 : 0);

    // ---- controls ----

    public static void Label(string text, params GUILayoutOption[] options) => Label(GUIContent.Temp(text), GUI.skin.label, options);

    public static void Label(Texture image, params GUILayoutOption[] options) => Label(GUIContent.Temp(image), GUI.skin.label, options);

    public static void Label(GUIContent content, params GUILayoutOption[] options) => Label(content, GUI.skin.label, options);

    public static void Label(string text, GUIStyle style, params GUILayoutOption[] options) => Label(GUIContent.Temp(text), style, options);

    /// <summary>
    /// GetRect is an argument, so it runs before GUI.Label. Measuring and drawing must use the same
    /// content and style, or the rectangle would be sized for something other than what is shown.
    /// </summary>
    public static void Label(GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.Label(GuiAutoLayout.GetRect(content, style, options), content, style);

    public static void Box(string text, params GUILayoutOption[] options) => Box(GUIContent.Temp(text), GUI.skin.box, options);

    public static void Box(GUIContent content, params GUILayoutOption[] options) => Box(content, GUI.skin.box, options);

    public static void Box(string text, GUIStyle style, params GUILayoutOption[] options) => Box(GUIContent.Temp(text), style, options);

    public static void Box(GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.Box(GuiAutoLayout.GetRect(content, style, options), content, style);

    public static bool Button(string text, params GUILayoutOption[] options) => Button(GUIContent.Temp(text), GUI.skin.button, options);

    public static bool Button(Texture image, params GUILayoutOption[] options) => Button(GUIContent.Temp(image), GUI.skin.button, options);

    public static bool Button(GUIContent content, params GUILayoutOption[] options) => Button(content, GUI.skin.button, options);

    public static bool Button(string text, GUIStyle style, params GUILayoutOption[] options) => Button(GUIContent.Temp(text), style, options);

    /// <summary>
    /// The result is whatever GUI.Button reports for the reserved rectangle. The rectangle has to
    /// be requested even when the caller ignores the result, because the request is what gives the
    /// button its place in the layout.
    /// </summary>
    public static bool Button(GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.Button(GuiAutoLayout.GetRect(content, style, options), content, style);

    public static bool RepeatButton(string text, params GUILayoutOption[] options) => RepeatButton(GUIContent.Temp(text), GUI.skin.button, options);

    public static bool RepeatButton(GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.RepeatButton(GuiAutoLayout.GetRect(content, style, options), content, style);

    public static bool Toggle(bool value, string text, params GUILayoutOption[] options) => Toggle(value, GUIContent.Temp(text), GUI.skin.toggle, options);

    /// <summary>
    /// The value is only passed through to GUI.Toggle and the outcome returned. Nothing here
    /// remembers it, so the caller must store the result and pass it in on the next call.
    /// </summary>
    public static bool Toggle(bool value, GUIContent content, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.Toggle(GuiAutoLayout.GetRect(content, style, options), value, content, style);

    /// <summary>
    /// Without a limit from the caller, -1 goes down to GUI.TextField as maxLength.
    /// </summary>
    public static string TextField(string text, params GUILayoutOption[] options) => TextField(text, -1, GUI.skin.textField, options);

    public static string TextField(string text, int maxLength, params GUILayoutOption[] options) => TextField(text, maxLength, GUI.skin.textField, options);

    public static string TextField(string text, GUIStyle style, params GUILayoutOption[] options) => TextField(text, -1, style, options);

    /// <summary>
    /// The rectangle is measured from the current text, with Sample standing in when there is none,
    /// while GUI.TextField receives the real text. The measured size can thus change as the user
    /// types, unless the style or the options fix it.
    /// </summary>
    public static string TextField(string text, int maxLength, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.TextField(GuiAutoLayout.GetRect(GUIContent.Temp(Sample(text)), style, options), text, maxLength, style);

    /// <summary>
    /// Measures the masked string, not the password, because the mask characters are what takes up
    /// room. With '*', "abc" is measured as "***"; a null or empty password is measured as a single
    /// "*", and null is passed on as an empty string.
    /// </summary>
    public static string PasswordField(string password, char maskChar, params GUILayoutOption[] options) =>
        GUI.PasswordField(GuiAutoLayout.GetRect(GUIContent.Temp(new string(maskChar, Math.Max(1, password?.Length ?? 0))), GUI.skin.textField, options), password ?? "", maskChar);

    public static string TextArea(string text, params GUILayoutOption[] options) => TextArea(text, -1, GUI.skin.textArea, options);

    public static string TextArea(string text, int maxLength, params GUILayoutOption[] options) => TextArea(text, maxLength, GUI.skin.textArea, options);

    public static string TextArea(string text, GUIStyle style, params GUILayoutOption[] options) => TextArea(text, -1, style, options);

    /// <summary>
    /// Works as TextField does, but the default textArea style wraps, so the height CalcHeight
    /// gives for the text depends on the width.
    /// </summary>
    public static string TextArea(string text, int maxLength, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.TextArea(GuiAutoLayout.GetRect(GUIContent.Temp(Sample(text)), style, options), text, maxLength, style);

    /// <summary>
    /// A slider has no content to measure, so its size comes from the style and options. In the
    /// built-in skin the style's fixedHeight makes it 12 high.
    /// </summary>
    public static float HorizontalSlider(float value, float leftValue, float rightValue, params GUILayoutOption[] options) =>
        GUI.HorizontalSlider(GuiAutoLayout.GetRect(GUIContent.none, GUI.skin.horizontalSlider, options), value, leftValue, rightValue);

    /// <summary>
    /// The labels are joined with spaces and measured as one button: "Low" and "High" are measured
    /// as "Low High". The array must not be null, since string.Join throws on a null array.
    /// </summary>
    public static int Toolbar(int selected, string[] texts, params GUILayoutOption[] options) =>
        GUI.Toolbar(GuiAutoLayout.GetRect(GUIContent.Temp(string.Join(" ", texts)), GUI.skin.button, options), selected, texts);

    public static void Space(float pixels) => GuiAutoLayout.Space(pixels, flexible: false);

    public static void FlexibleSpace() => GuiAutoLayout.Space(0f, flexible: true);

    // ---- groups ----

    public static void BeginHorizontal(params GUILayoutOption[] options) => BeginHorizontal(GUIStyle.none, options);

    public static void BeginHorizontal(GUIStyle style, params GUILayoutOption[] options) => Begin(false, GUIContent.none, style, options);

    public static void BeginHorizontal(string text, GUIStyle style, params GUILayoutOption[] options) => Begin(false, GUIContent.Temp(text), style, options);

    /// <summary>
    /// Closes the innermost open group. EndVertical makes the same call, and neither says which
    /// direction it expects, so a call out of order closes whichever group was opened last.
    /// </summary>
    public static void EndHorizontal() => GuiAutoLayout.EndGroup();

    public static void BeginVertical(params GUILayoutOption[] options) => BeginVertical(GUIStyle.none, options);

    public static void BeginVertical(GUIStyle style, params GUILayoutOption[] options) => Begin(true, GUIContent.none, style, options);

    public static void BeginVertical(string text, GUIStyle style, params GUILayoutOption[] options) => Begin(true, GUIContent.Temp(text), style, options);

    public static void EndVertical() => GuiAutoLayout.EndGroup();

    /// <summary>
    /// Opens a layout group and draws its background or title. Only the style and options reach
    /// BeginGroup; the content is used for drawing alone.
    /// </summary>
    private static void Begin(bool vertical, GUIContent content, GUIStyle style, GUILayoutOption[] options)
    {
        // Runs for every event type, not just Repaint, so that the matching EndGroup always has a
        // group to close.
        var g = GuiAutoLayout.BeginGroup(vertical, style, options);
        // Painting happens only on Repaint, and only when there is a background or some text. A
        // plain BeginHorizontal() with GUIStyle.none has neither, so it draws nothing.
        if (Event.current.type == EventType.Repaint && (style.normal.background is not null || content.text.Length > 0))
        {
            // Drawn before the group's controls are called, which puts the background beneath
            // them.
            GUI.DrawStyle(g.Rect, content, style, false, false, false, false);
        }
    }

    /// <summary>A fixed area of the screen with its own automatic layout inside.</summary>
    public static void BeginArea(Rect screenRect) => BeginArea(screenRect, GUIContent.none, GUIStyle.none);

    public static void BeginArea(Rect screenRect, string text) => BeginArea(screenRect, GUIContent.Temp(text), GUI.skin.box);

    public static void BeginArea(Rect screenRect, GUIStyle style) => BeginArea(screenRect, GUIContent.none, style);

    public static void BeginArea(Rect screenRect, GUIContent content, GUIStyle style)
    {
        // Opened before the layout root, because the root's rectangle below is given relative to
        // the area's top left corner and not to the screen.
        GUI.BeginGroup(screenRect, content, style);
        // The id is built from the position only, so resizing an area keeps its id while moving it
        // gives a new one. OR with 1 makes the id odd and so never zero. The inner rectangle is
        // the area less the padding: a 200x100 area in the built-in box style, with padding 4 on
        // each side, gives a root at (4, 4) of size 192x92.
        GuiAutoLayout.BeginRoot(HashCode.Combine("area", screenRect.x, screenRect.y) | 1,
            new Rect(style.padding.left, style.padding.top, screenRect.width - style.padding.horizontal, screenRect.height - style.padding.vertical));
    }

    public static void EndArea()
    {
        // Closes in the reverse order of BeginArea: the layout root lies inside the GUI group, so
        // it ends first.
        GuiAutoLayout.EndRoot();
        GUI.EndGroup();
    }

    /// <summary>A scroll view that takes the space left in its group; its content is laid out without a height limit.</summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params GUILayoutOption[] options) =>
        BeginScrollView(scrollPosition, false, false, GUI.skin.horizontalScrollbar, GUI.skin.verticalScrollbar, GUI.skin.scrollView, options);

    public static Vector2 BeginScrollView(Vector2 scrollPosition, GUIStyle style, params GUILayoutOption[] options) =>
        BeginScrollView(scrollPosition, false, false, GUI.skin.horizontalScrollbar, GUI.skin.verticalScrollbar, style, options);

    public static Vector2 BeginScrollView(Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical, params GUILayoutOption[] options) =>
        BeginScrollView(scrollPosition, alwaysShowHorizontal, alwaysShowVertical, GUI.skin.horizontalScrollbar, GUI.skin.verticalScrollbar, GUI.skin.scrollView, options);

    /// <summary>
    /// Does the work for the other overloads. The returned position may differ from the one passed
    /// in, and the caller must keep it and pass it back next time, or the view will not stay
    /// scrolled.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, bool alwaysShowHorizontal, bool alwaysShowVertical,
        GUIStyle horizontalScrollbar, GUIStyle verticalScrollbar, GUIStyle background, params GUILayoutOption[] options)
    {
        // The group comes first because it supplies both the visible rectangle and the content
        // size the scroll view needs. It is vertical, so the controls inside stack downwards.
        var g = GuiAutoLayout.BeginGroup(true, background, options, scrollView: true);
        // The content rectangle starts at the origin, so a scroll position of zero shows the top
        // left of the content.
        var content = new Rect(0, 0, g.ContentSize.x, g.ContentSize.y);
        var scroll = GUI.BeginScrollView(g.Rect, scrollPosition, content, alwaysShowHorizontal, alwaysShowVertical, horizontalScrollbar, verticalScrollbar);
        Scrolls.Push((scroll, g));
        return scroll;
    }

    public static void EndScrollView() => EndScrollView(true);

    public static void EndScrollView(bool handleScrollWheel)
    {
        // The GUI view was opened inside the layout group, so it is closed before EndGroup.
        GUI.EndScrollView(handleScrollWheel);
        // Popping an empty stack would throw, so the count is checked first.
        if (Scrolls.Count > 0)
        {
            Scrolls.Pop();
        }
        GuiAutoLayout.EndGroup();
    }

    /// <summary>A window sized at least to its content, which is laid out automatically.</summary>
    public static Rect Window(int id, Rect screenRect, GUI.WindowFunction func, string text, params GUILayoutOption[] options) =>
        GUI.DoWindow(id, screenRect, func, GUIContent.Temp(text), GUI.skin.window, layout: true, options);

    /// <summary>
    /// Hands over the caller's own content object, where the string overloads create a new one for
    /// each call.
    /// </summary>
    public static Rect Window(int id, Rect screenRect, GUI.WindowFunction func, GUIContent content, params GUILayoutOption[] options) =>
        GUI.DoWindow(id, screenRect, func, content, GUI.skin.window, layout: true, options);

    public static Rect Window(int id, Rect screenRect, GUI.WindowFunction func, string text, GUIStyle style, params GUILayoutOption[] options) =>
        GUI.DoWindow(id, screenRect, func, GUIContent.Temp(text), style, layout: true, options);

    /// <summary>
    /// Turns null or empty text into one space, so an empty field is still measured as text: at
    /// least one line high and as wide as a space.
    /// </summary>
    private static string Sample(string? text) => string.IsNullOrEmpty(text) ? " " : text;
}
