using Engine.ImmediateGui;

namespace Engine;

/// <summary>Control ids, the control holding the mouse and the one with keyboard focus, and the clipboard.</summary>
public static class GUIUtility
{
    private static string _clipboard = "";

    /// <summary>The control that owns the mouse until its button is released (0: none).</summary>
    public static int hotControl { get; set; }

    /// <summary>The control that gets key events (0: none).</summary>
    public static int keyboardControl
    {
        get => GuiState.KeyboardControl;
        set => GuiState.KeyboardControl = value;
    }

    /// <summary>The system clipboard (hosts with a window connect the real one).</summary>
    public static string systemCopyBuffer
    {
        get => ClipboardReader?.Invoke() ?? _clipboard;
        set
        {
            _clipboard = value ?? "";
            ClipboardWriter?.Invoke(_clipboard);
        }
    }

    internal static Func<string?>? ClipboardReader { get; set; }

    internal static Action<string>? ClipboardWriter { get; set; }

    public static int GetControlID(FocusType focus) => GuiState.NextControlId(0, focus);

    public static int GetControlID(FocusType focus, Rect position) => GuiState.NextControlId(0, focus);

    public static int GetControlID(int hint, FocusType focus) => GuiState.NextControlId(hint, focus);

    public static int GetControlID(int hint, FocusType focus, Rect position) => GuiState.NextControlId(hint, focus);

    public static int GetControlID(GUIContent contents, FocusType focus) => GuiState.NextControlId(contents.text.GetHashCode(), focus);

    /// <summary>Leaves the current GUI pass at once (the rest of OnGUI is skipped for this event).</summary>
    public static void ExitGUI() => throw new ExitGuiException();

    public static Vector2 GUIToScreenPoint(Vector2 guiPoint) => guiPoint + GuiClip.Offset;

    public static Vector2 ScreenToGUIPoint(Vector2 screenPoint) => screenPoint - GuiClip.Offset;

    public static Rect GUIToScreenRect(Rect guiRect) => new(guiRect.position + GuiClip.Offset, guiRect.size);

    public static Rect ScreenToGUIRect(Rect screenRect) => new(screenRect.position - GuiClip.Offset, screenRect.size);
}
