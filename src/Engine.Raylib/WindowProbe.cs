using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Finds out, before raylib opens its window, whether a window with an OpenGL 3.3 context can be made
/// at all: raylib goes on into GL calls after the window library failed, which ends the process.
/// The probe starts the window library built into raylib, makes a hidden window with raylib's context
/// hints, and shuts the library down again so raylib starts it afresh (or, just before raylib opens
/// its window, leaves it running).
/// </summary>
public static unsafe class WindowProbe
{
    public const string NoDisplay = "no display: set DISPLAY, run under xvfb-run, or pass --headless";

    private const int Visible = 0x00020004;
    private const int ContextVersionMajor = 0x00022002;
    private const int ContextVersionMinor = 0x00022003;
    private const int OpenGlProfile = 0x00022008;
    private const int OpenGlCoreProfile = 0x00032001;

    /// <summary>What stands in the way of a window, or null when one can be opened.</summary>
    /// <param name="keepRunning">
    /// When a window can be opened, leave the window library running, connected to the display, for
    /// raylib's window opened right after: raylib then finds it started and cannot fail to reach a
    /// display that went away in between (a virtual display ended by another program), a failure
    /// it does not survive.
    /// </param>
    public static string? Problem(bool keepRunning = false)
    {
        // With raylib's window open the library is running; shutting it down would take that window along.
        if (Raylib_cs.Raylib.IsWindowReady())
        {
            return null;
        }
        var init = (delegate* unmanaged<int>)RaylibSymbols.Find("glfwInit");
        var terminate = (delegate* unmanaged<void>)RaylibSymbols.Find("glfwTerminate");
        var hint = (delegate* unmanaged<int, int, void>)RaylibSymbols.Find("glfwWindowHint");
        var defaults = (delegate* unmanaged<void>)RaylibSymbols.Find("glfwDefaultWindowHints");
        var create = (delegate* unmanaged<int, int, byte*, nint, nint, nint>)RaylibSymbols.Find("glfwCreateWindow");
        var destroy = (delegate* unmanaged<nint, void>)RaylibSymbols.Find("glfwDestroyWindow");
        var error = (delegate* unmanaged<byte**, int>)RaylibSymbols.Find("glfwGetError");
        if (init == null || terminate == null || hint == null || defaults == null || create == null || destroy == null)
        {
            // This raylib build cannot be probed: only the missing display can be told beforehand.
            return HasDisplayVariable() ? null : NoDisplay;
        }
        if (init() == 0)
        {
            var why = LastError(error);
            terminate();
            return HasDisplayVariable() ? "the window system could not be started (" + why + "): check DISPLAY, or pass --headless" : NoDisplay;
        }
        var running = false;
        try
        {
            defaults();
            hint(Visible, 0);
            hint(ContextVersionMajor, 3);
            hint(ContextVersionMinor, 3);
            hint(OpenGlProfile, OpenGlCoreProfile);
            var title = stackalloc byte[1];
            title[0] = 0;
            var window = create(16, 16, title, 0, 0);
            if (window == 0)
            {
                return "no OpenGL 3.3 window could be made (" + LastError(error) + "): install a GL driver such as Mesa's, or pass --headless";
            }
            destroy(window);
            defaults();
            running = keepRunning;
            return null;
        }
        finally
        {
            if (!running)
            {
                terminate();
            }
        }
    }

    private static bool HasDisplayVariable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string LastError(delegate* unmanaged<byte**, int> error)
    {
        if (error == null)
        {
            return "no reason given";
        }
        byte* text = null;
        var code = error(&text);
        var description = text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        return description ?? "error " + code.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
