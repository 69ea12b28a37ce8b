using Engine.Fonts;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Connects the window's keyboard, mouse, fonts and clipboard to the engine's input, text and GUI.</summary>
public static class RaylibUiServices
{
    public static void Install()
    {
        Input.Source = new RaylibInputSource();
        FontSystem.Backend = new RaylibFontBackend();
        // Checked at each call rather than at Install, because the delegate can outlive the
        // window.
        GUIUtility.ClipboardReader = static () => RL.IsWindowReady() ? RL.GetClipboardText_() : null;
        GUIUtility.ClipboardWriter = static text =>
        {
            if (RL.IsWindowReady())
            {
                RL.SetClipboardText(text);
            }
        };
    }

    public static void Uninstall()
    {
        Input.Source = InputSystem.NullInputSource.Instance;
        FontSystem.Backend = new FixedMetricsBackend();
        GUIUtility.ClipboardReader = null;
        GUIUtility.ClipboardWriter = null;
    }
}
