/*
 * Opens the raylib window and drives its frame loop for the host. The constructor probes, sets
 * flags, opens the window and then copies its size and vsync state into the engine's settings.
 * After that, PollEvents reports changes through the HostEvents it is given and leaves a drawing
 * frame open, which Present closes, so the frame's rendering belongs between the two calls. A
 * screenshot request waits in a field until the next Present of an open frame.
 */
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The desktop window: events mapped to the lifecycle, one BeginDrawing/EndDrawing pair a frame.</summary>
public sealed class RaylibWindowBackend : IHostBackend, IDisposable
{
    private bool _focused = true;
    private bool _minimised;
    private bool _drawing;
    private string? _screenshotPath;
    /// <summary>
    /// Field initialisers run before the constructor body, so this setting is read before the
    /// window is probed or opened.
    /// </summary>
    private readonly KeyboardKey _debugViewKey = DebugViewKey();

    /// <summary>
    /// The vsync count last pushed to the window; ApplyVSync compares the setting with it so that
    /// the window state is touched only on a change.
    /// </summary>
    private int _appliedVSyncCount;

    /// <summary>Opens the window; a <see cref="WindowUnavailableException"/> says why when it cannot (no native call touches a window that is not there).</summary>
    public RaylibWindowBackend(int width, int height, string title, bool hidden = false, bool vsync = true)
    {
        if (WindowProbe.Problem(keepRunning: true) is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while it creates the window, so they must be set before
        // InitWindow.
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        // InitWindow returns nothing, so this check is how a failed opening shows itself.
        if (!RL.IsWindowReady())
        {
            throw new WindowUnavailableException("the window could not be opened: check DISPLAY and the GL driver, or pass --headless");
        }
        _appliedVSyncCount = vsync ? 1 : 0;
        QualitySettings.vSyncCount = _appliedVSyncCount;
        // Raylib closes on Escape by default; with no exit key, Escape is left to the game.
        RL.SetExitKey(KeyboardKey.Null);
        Screen.SetSizeFromHost(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>Asks for a PNG of the next presented frame.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Where the last requested screenshot went, or null when it could not be written.</summary>
    public string? WrittenScreenshot { get; private set; }

    /// <summary>The refresh rate of the window's monitor in Hz (0 when the window library does not know).</summary>
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    public void PollEvents(HostEvents events)
    {
        // Only changes are reported. The fields start as focused and not minimised, so a window
        // that opens without focus reports FocusChanged = false on the first poll.
        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            events.FocusChanged = focused;
        }
        var minimised = RL.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            events.PauseChanged = minimised;
        }
        if (RL.WindowShouldClose())
        {
            events.CloseRequested = true;
        }
        if (RL.IsWindowResized())
        {
            events.Resized = (RL.GetScreenWidth(), RL.GetScreenHeight());
        }
        if (_debugViewKey != KeyboardKey.Null && RL.IsKeyPressed(_debugViewKey))
        {
            DisplayDebugView.Toggle();
        }
        ApplyVSync();
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        _drawing = true;
    }

    public void Present()
    {
        // Without a frame opened by PollEvents there is nothing to end, and a pending screenshot
        // stays pending.
        if (!_drawing)
        {
            return;
        }
        // The pixels are read before EndDrawing swaps the buffers. Clearing the path first makes
        // one request give one capture.
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        RL.EndDrawing();
        _drawing = false;
    }

    private void ApplyVSync()
    {
        var wanted = QualitySettings.vSyncCount;
        if (wanted == _appliedVSyncCount)
        {
            return;
        }
        _appliedVSyncCount = wanted;
        // Vsync is only on or off here: a count of 2 sets the same flag as 1.
        if (wanted > 0)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The key named by the settings that toggles the side-by-side display view (none when the name is unknown).</summary>
    private static KeyboardKey DebugViewKey()
    {
        var name = Settings.GetString(DisplayDebugView.KeySetting, DisplayDebugView.DefaultKey);
        if (Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var key))
        {
            return key;
        }
        Debug.LogWarning($"Setting {DisplayDebugView.KeySetting} = '{name}' is not a key name; the display view has no key.");
        return KeyboardKey.Null;
    }

    private void SaveScreenshot(string path)
    {
        // Cleared first, so a failed capture does not leave an earlier path standing as its
        // result.
        WrittenScreenshot = null;
        var image = RL.LoadImageFromScreen();
        try
        {
            // The full path gives a bare name such as shot.png the current directory as its
            // folder.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (RL.ExportImage(image, path))
            {
                WrittenScreenshot = path;
            }
            else
            {
                Debug.LogError($"Screenshot could not be written to {path}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            // The image lives in native memory, so it is freed whether or not the export worked.
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // A second call finds no open window and does nothing.
        if (RL.IsWindowReady())
        {
            RL.CloseWindow();
        }
    }
}
