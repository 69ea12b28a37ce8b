using System.Globalization;

namespace Engine;

/// <summary>The window (or the fake screen of a headless run).</summary>
public static class Screen
{
    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 720;
    private const float DefaultDpi = 96f;

    public static int width { get; internal set; } = DefaultWidth;

    public static int height { get; internal set; } = DefaultHeight;

    public static float dpi { get; internal set; } = DefaultDpi;

    /// <summary>The monitor's mode (not the window's size).</summary>
    public static Resolution currentResolution { get; internal set; } = new(DefaultWidth, DefaultHeight, 60);

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Seconds of inactivity before the display sleeps, or a <see cref="SleepTimeout"/> value.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>
    /// The window's back end applies a resize. It reports the new size through <see cref="width"/> and
    /// <see cref="height"/> when the window has really changed, which may be a frame later.
    /// </summary>
    internal static Action<int, int, bool>? ResolutionHandler { get; set; }

    private static bool _fullScreen;

    public static bool fullScreen
    {
        get => _fullScreen;
        set => SetResolution(width, height, value);
    }

    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                $"Screen.SetResolution: {width} x {height} is not a size; the screen stays {Screen.width} x {Screen.height}"));
            return;
        }
        _fullScreen = fullscreen;
        var handler = ResolutionHandler;
        if (handler is null)
        {
            Screen.width = width;
            Screen.height = height;
            return;
        }
        handler(width, height, fullscreen);
    }

    /// <summary>The back end reports a full-screen change the user made outside <see cref="SetResolution"/>.</summary>
    internal static void ReportFullScreen(bool value) => _fullScreen = value;

    /// <summary>The window (or a headless host) reports its drawable size.</summary>
    internal static void SetSizeFromHost(int width, int height)
    {
        Screen.width = Math.Max(1, width);
        Screen.height = Math.Max(1, height);
        currentResolution = new Resolution(Screen.width, Screen.height, currentResolution.refreshRate);
    }

    internal static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        dpi = DefaultDpi;
        currentResolution = new Resolution(DefaultWidth, DefaultHeight, 60);
        orientation = ScreenOrientation.LandscapeLeft;
        sleepTimeout = SleepTimeout.SystemSetting;
        ResolutionHandler = null;
        _fullScreen = false;
    }
}
