namespace Engine.Rendering;

/// <summary>
/// An output picture. Display 0 is the window; extra displays (their count comes from the
/// setting "display.count", default 0) are off-screen surfaces, e.g. the eye displays of a
/// headset, shown side by side in the window by the debug view.
/// </summary>
public sealed class Display
{
    // The overlay context of the last frame, handed out again while the device, target and size stay.
    private DisplayOverlayContext? _overlayContext;

    internal DisplayOverlayContext OverlayContext(IGraphicsDevice device, RenderTexture? target, int width, int height)
    {
        var c = _overlayContext;
        if (c is null || !ReferenceEquals(c.Device, device) || !ReferenceEquals(c.Target, target) || c.Width != width || c.Height != height)
        {
            _overlayContext = c = new DisplayOverlayContext(device, this, target, width, height);
        }
        return c;
    }

    /// <summary>Settings key of the number of extra displays.</summary>
    public const string CountSetting = "display.count";

    /// <summary>Settings keys of the extra displays' size (default: the window's).</summary>
    public const string WidthSetting = "display.width";
    public const string HeightSetting = "display.height";

    private static Display[] _displays = { new(0) };
    private int _width;
    private int _height;

    private Display(int index)
    {
        Index = index;
        active = index == 0;
    }

    public static Display[] displays => _displays;

    public static Display main => _displays[0];

    /// <summary>Raised when the set of displays changes.</summary>
    public static event Action? onDisplaysUpdated;

    public int Index { get; }

    public bool active { get; private set; }

    public int renderingWidth => Index == 0 ? Screen.width : _width;

    public int renderingHeight => Index == 0 ? Screen.height : _height;

    public int systemWidth => renderingWidth;

    public int systemHeight => renderingHeight;

    /// <summary>The off-screen picture of an extra display (none for the window, and for an inactive display).</summary>
    internal RenderTexture? Surface { get; private set; }

    /// <summary>Switches the display on; its cameras render from the next frame.</summary>
    public void Activate()
    {
        if (active)
        {
            return;
        }
        active = true;
        onDisplaysUpdated?.Invoke();
    }

    public void Activate(int width, int height, int refreshRate)
    {
        if (Index > 0 && width > 0 && height > 0)
        {
            SetRenderingResolution(width, height);
        }
        Activate();
    }

    public void SetRenderingResolution(int w, int h)
    {
        if (Index == 0 || w <= 0 || h <= 0)
        {
            return;
        }
        _width = w;
        _height = h;
    }

    public void SetParams(int width, int height, int x, int y) => SetRenderingResolution(width, height);

    /// <summary>Where this display's cameras draw: none for the window (unless the debug view composes it), else its surface.</summary>
    internal RenderTexture? RenderTarget(bool composeInWindow)
    {
        if (Index == 0 && !composeInWindow)
        {
            return null;
        }
        var w = Math.Max(1, renderingWidth);
        var h = Math.Max(1, renderingHeight);
        if (Surface is null || !Object.IsAlive(Surface) || Surface.width != w || Surface.height != h)
        {
            if (Object.IsAlive(Surface))
            {
                Object.DestroyImmediate(Surface);
            }
            Surface = new RenderTexture(w, h, 24) { name = "Display" + (Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        }
        Surface.EnsureCreated();
        return Surface;
    }

    /// <summary>Builds the display list from the settings: the window plus the extra displays, all inactive but the window.</summary>
    internal static void Configure()
    {
        var extra = Settings.GetInt(CountSetting, 0);
        if (extra < 0 || extra > 7)
        {
            Debug.LogError($"Setting {CountSetting} = {extra} is outside 0..7; no extra displays are made.");
            extra = 0;
        }
        ReleaseSurfaces();
        var list = new Display[1 + extra];
        for (var i = 0; i < list.Length; i++)
        {
            list[i] = new Display(i);
            if (i > 0)
            {
                list[i]._width = Math.Max(1, Settings.GetInt(WidthSetting, Screen.width));
                list[i]._height = Math.Max(1, Settings.GetInt(HeightSetting, Screen.height));
            }
        }
        _displays = list;
        onDisplaysUpdated?.Invoke();
    }

    internal static void ReleaseSurfaces()
    {
        foreach (var d in _displays)
        {
            if (Object.IsAlive(d.Surface))
            {
                Object.DestroyImmediate(d.Surface);
            }
            d.Surface = null;
        }
    }
}
