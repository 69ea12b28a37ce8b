using Engine.InputSystem;

namespace Engine;

/// <summary>
/// Keys, mouse, touches and the named buttons and axes of the input map, as of this frame.
/// The state changes once per frame, right after the window's events; positions are screen
/// pixels with the origin at the bottom left. The left mouse button also acts as touch 0
/// while no real touch is down.
/// </summary>
public static class Input
{
    private static readonly InputState State = new();

    /// <summary>The host's input (the window, or a test script).</summary>
    internal static IInputSource Source
    {
        get => State.Source;
        set => State.Source = value ?? NullInputSource.Instance;
    }

    /// <summary>The named buttons and axes; see docs/input-map.md for the defaults.</summary>
    public static InputMap map
    {
        get => State.Map;
        set => State.Map = value ?? InputMap.CreateDefault();
    }

    internal static void Update() => State.Update();

    internal static void Reset() => State.Reset();

    public static bool GetKey(KeyCode key) => State.Held(key);

    public static bool GetKeyDown(KeyCode key) => State.Pressed(key);

    public static bool GetKeyUp(KeyCode key) => State.Released(key);

    public static bool GetKey(string name) => State.Key(name) is { } k && State.Held(k);

    public static bool GetKeyDown(string name) => State.Key(name) is { } k && State.Pressed(k);

    public static bool GetKeyUp(string name) => State.Key(name) is { } k && State.Released(k);

    public static bool GetMouseButton(int button) => IsMouse(button) && State.Held(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => IsMouse(button) && State.Pressed(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => IsMouse(button) && State.Released(KeyCode.Mouse0 + button);

    private static bool IsMouse(int button) => button is >= 0 and <= 6;

    public static Vector3 mousePosition => State.Frame.MousePosition;

    public static Vector2 mouseScrollDelta => State.Frame.Scroll;

    public static bool mousePresent => State.Frame.MousePresent;

    /// <summary>Text typed this frame.</summary>
    public static string inputString => State.Frame.Typed.ToString();

    /// <summary>Text being composed by an input method (none on this desktop build).</summary>
    public static string compositionString => "";

    public static IMECompositionMode imeCompositionMode { get; set; } = IMECompositionMode.Auto;

    public static Vector2 compositionCursorPos { get; set; }

    public static bool anyKey => State.Frame.Held.Count > 0;

    public static bool anyKeyDown => State.Frame.Pressed.Count > 0;

    public static int touchCount => State.Touches.Count;

    public static Touch[] touches => State.Touches.ToArray();

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= State.Touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is out of bounds: there are {State.Touches.Count} touches.");
        }
        return State.Touches[index];
    }

    /// <summary>True when <see cref="touches"/> holds only the mouse acting as touch 0.</summary>
    internal static bool touchesFromMouse => State.TouchesFromMouse;

    /// <summary>Mouse movement since the previous frame, in screen pixels.</summary>
    internal static Vector2 MouseDelta => State.MouseDelta;

    public static bool touchSupported => true;

    public static bool touchPressureSupported => false;

    public static bool multiTouchEnabled { get; set; } = true;

    public static bool simulateMouseWithTouches { get; set; } = true;

    // Straight loops over the input map: scripts ask every frame, and must not allocate.
    public static bool GetButton(string buttonName) => State.AnyButton(buttonName, 0);

    /// <summary>Whether the input map names a button or axis <paramref name="buttonName"/>.</summary>
    public static bool HasButton(string buttonName) => State.Axes(buttonName) is not null;

    public static bool GetButtonDown(string buttonName) => State.AnyButton(buttonName, 1);

    public static bool GetButtonUp(string buttonName) => State.AnyButton(buttonName, 2);

    /// <summary>The smoothed value (-1..1 for keys) of the strongest entry with this name.</summary>
    public static float GetAxis(string axisName) => State.Strongest(axisName, raw: false);

    /// <summary>The unsmoothed value: -1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string axisName) => State.Strongest(axisName, raw: true);

    /// <summary>Puts every axis back to 0 for the rest of this frame's smoothing.</summary>
    public static void ResetInputAxes() => State.ResetAxes();
}
