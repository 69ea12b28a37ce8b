namespace Engine.Rendering;

/// <summary>
/// Shows every active display side by side in the window (a desktop stand-in for a headset's
/// eye displays). Toggled by the key named in the setting "display.debugViewKey" (default F8).
/// </summary>
public static class DisplayDebugView
{
    public const string KeySetting = "display.debugViewKey";
    public const string DefaultKey = "F8";

    public static bool enabled { get; set; }

    /// <summary>True when the window shows the side-by-side view this frame.</summary>
    public static bool IsShowing => enabled && AnyExtraActive();

    public static void Toggle() => enabled = !enabled;

    private static bool AnyExtraActive()
    {
        var displays = Display.displays;
        for (var i = 1; i < displays.Length; i++)
        {
            if (displays[i].active)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Draws each active display's picture into its column of the window, keeping its aspect.</summary>
    internal static void Compose(IGraphicsDevice device)
    {
        var shown = Display.displays.Where(d => d.active && d.Surface is not null).ToList();
        device.SetRenderTarget(null);
        device.Clear(true, true, Color.black);
        var columnWidth = Screen.width / Math.Max(1, shown.Count);
        for (var i = 0; i < shown.Count; i++)
        {
            var s = shown[i].Surface!;
            var scale = Math.Min((float)columnWidth / s.width, (float)Screen.height / s.height);
            var w = Math.Max(1, (int)(s.width * scale));
            var h = Math.Max(1, (int)(s.height * scale));
            device.SetViewport(new RectInt(i * columnWidth + (columnWidth - w) / 2, (Screen.height - h) / 2, w, h));
            FullScreenQuad.Copy(device, s);
        }
    }
}
