/*
 * Opens the raylib window and drives each frame. PollEvents reports what changed since the last
 * poll and then begins drawing; Present takes a requested screenshot and ends drawing. The two
 * must alternate, with the frame's rendering between them, and _drawing records which half is due.
 */
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The desktop window: events mapped to the lifecycle, one BeginDrawing/EndDrawing pair a frame.</summary>
public sealed class RaylibWindowBackend : IHostBackend, IDisposable
{
    /// <summary>
    /// Starts as true, so a window that opens without focus reports the loss at the first poll.
    /// </summary>
    private bool _focused = true;
    private bool _minimised;
    private bool _drawing;
    /// <summary>
    /// Holds a single request: a second one before the next Present replaces the first.
    /// </summary>
    private string? _screenshotPath;
    private readonly KeyboardKey _debugViewKey = DebugViewKey();

    public RaylibWindowBackend(int width, int height, string title, bool hidden = false, bool vsync = true)
    {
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
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }
        // Raylib closes on Escape by default; without an exit key, Escape is left to the program.
        RL.SetExitKey(KeyboardKey.Null);
        Screen.SetSizeFromHost(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>Asks for a PNG of the next presented frame.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void PollEvents(HostEvents events)
    {
        var focused = RL.IsWindowFocused();
        // Only a change is written to the events; while the focus stays the same, FocusChanged is
        // not touched.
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
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        _drawing = true;
    }

    public void Present()
    {
        // Without a preceding PollEvents there is no open frame to end, and a waiting screenshot
        // stays queued.
        if (!_drawing)
        {
            return;
        }
        if (_screenshotPath is { } path)
        {
            // Cleared before saving, so a path that fails is not tried again every frame.
            _screenshotPath = null;
            SaveScreenshot(path);
        }
        // The screenshot has to come before this, because EndDrawing swaps the buffers and the
        // finished picture is no longer there to read.
        RL.EndDrawing();
        _drawing = false;
    }

    /// <summary>The key named by the settings that toggles the side-by-side display view (none when the name is unknown).</summary>
    private static KeyboardKey DebugViewKey()
    {
        var name = Settings.GetString(DisplayDebugView.KeySetting, DisplayDebugView.DefaultKey);
        // Upper and lower case are alike, and TryParse also takes a number. The name "Null" parses
        // as well and so turns the key off without a warning.
        if (Enum.TryParse<KeyboardKey>(name, ignoreCase: true, out var key))
        {
            return key;
        }
        Debug.LogWarning($"Setting {DisplayDebugView.KeySetting} = '{name}' is not a key name; the display view has no key.");
        return KeyboardKey.Null;
    }

    private static void SaveScreenshot(string path)
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            // The full path is taken first, so that a bare file name resolves to the current
            // directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (!RL.ExportImage(image, path))
            {
                Debug.LogError($"Screenshot could not be written to {path}.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // After CloseWindow the window is no longer ready, so a second Dispose does nothing.
        if (RL.IsWindowReady())
        {
            RL.CloseWindow();
        }
    }
}
