using Engine.ImmediateGui;

namespace Engine;

/// <summary>Rectangles from the automatic layout for controls of one's own.</summary>
public static class GUILayoutUtility
{
    public static Rect GetRect(GUIContent content, GUIStyle style) => GuiAutoLayout.GetRect(content, style, null);

    public static Rect GetRect(GUIContent content, GUIStyle style, params GUILayoutOption[] options) => GuiAutoLayout.GetRect(content, style, options);

    public static Rect GetRect(float width, float height) => GuiAutoLayout.GetRect(null, GUIStyle.none, null, new Vector2(width, height));

    public static Rect GetRect(float width, float height, params GUILayoutOption[] options) =>
        GuiAutoLayout.GetRect(null, GUIStyle.none, options, new Vector2(width, height));

    public static Rect GetRect(float width, float height, GUIStyle style, params GUILayoutOption[] options) =>
        GuiAutoLayout.GetRect(null, style, options, new Vector2(width, height));

    /// <summary>The rectangle of the last control or group laid out (a 1x1 placeholder during the Layout pass).</summary>
    public static Rect GetLastRect() => GuiAutoLayout.IsLayoutPass ? new Rect(0, 0, 1, 1) : GuiAutoLayout.LastEntry?.Rect ?? new Rect(0, 0, 1, 1);
}
