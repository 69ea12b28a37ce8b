using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Every mouse button press and release the window received since the last frame, in order.
/// Raylib keeps only each button's state, so a press and release that both arrive between two
/// frames (a quick click, a touchpad tap, a synthetic click) leave no trace there. This takes the
/// window library's button callback, records the event and hands it on to raylib's.
/// Runs on the main thread: the window library calls back while raylib polls events.
/// </summary>
internal static unsafe class GlfwMouseButtonQueue
{
    private const int MaxQueued = 64;
    private static readonly List<(int Button, bool Pressed)> Queued = new(MaxQueued);
    private static delegate* unmanaged<nint, nint, nint> _setCallback;
    private static nint _next;
    private static bool _resolved;

    /// <summary>Events since the last <see cref="Clear"/>, oldest first.</summary>
    public static IReadOnlyList<(int Button, bool Pressed)> Events => Queued;

    /// <summary>
    /// Makes sure the open window reports to the queue (a newly opened window reports to raylib
    /// alone). False when there is no window or this raylib build cannot be hooked.
    /// </summary>
    public static bool Attach()
    {
        if (!_resolved)
        {
            _resolved = true;
            _setCallback = (delegate* unmanaged<nint, nint, nint>)RaylibSymbols.Find("glfwSetMouseButtonCallback");
        }
        // On Linux raylib's handle is the window library's own window; once closed it is stale.
        if (_setCallback == null || !RL.IsWindowReady())
        {
            return false;
        }
        var window = (nint)RL.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }
        var ours = (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton;
        var previous = _setCallback(window, ours);
        if (previous != ours)
        {
            _next = previous;
        }
        return true;
    }

    public static void Clear() => Queued.Clear();

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Press is 1 and release 0; anything else is no edge. A full queue drops the rest, and
        // the held state read after the events still settles each button.
        if (action is 0 or 1 && Queued.Count < MaxQueued)
        {
            Queued.Add((button, action == 1));
        }
        if (_next != 0)
        {
            ((delegate* unmanaged<nint, int, int, int, void>)_next)(window, button, action, mods);
        }
    }
}
