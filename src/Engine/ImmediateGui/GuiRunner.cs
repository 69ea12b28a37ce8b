/*
 * Turns a frame's input into events and runs the OnGUI methods once for each. RunPasses takes one
 * snapshot of the behaviours and hands it to RunPass for Layout, for each event from InputEvents,
 * and for Repaint. RunPass sets up the shared GUI state around each OnGUI call and cleans it up
 * afterwards, whatever happened inside. Drawing is only recorded here; the separate DrawStep
 * submits it. The click fields carry over between frames to count repeated clicks.
 */
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.ImmediateGui;

/// <summary>
/// The immediate GUI's part of the frame. After the canvases drew, every OnGUI runs once per
/// event: a Layout pass, one pass for each input event of the frame (typed characters, then
/// keys, then mouse buttons, movement and wheel), and a Repaint pass whose drawing is shown
/// on top of everything else.
/// </summary>
internal static class GuiRunner
{
    public const string DrawStep = "Engine.GUI.Draw";
    /// <summary>
    /// Far enough in the past that the first click cannot count as a repeat.
    /// </summary>
    private static float _lastClickTime = -10f;
    private static Vector2 _lastClickPosition;
    private static int _clickCount;

    // Every frame's passes: the keys to look at, the input events and the three pass events, kept.
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();
    /// <summary>
    /// Refilled by each InputEvents call, so the returned list is valid only until the next one.
    /// </summary>
    private static readonly List<Event> Events = new();
    private static Event? _layout;
    private static Event? _repaint;
    private static Event? _ignore;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls Register when the module loads, so no other code has to.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        World.Resetting += Reset;
        EngineSystems.AddInstaller(() =>
        {
            Player.GuiPasses = RunPasses;
            PlayerLoop.Register(PlayerLoopPhase.Gui, DrawStep, () => GuiDrawList.Submit(Graphics.Device));
        });
    }

    private static void Reset()
    {
        GuiState.Reset();
        GuiAutoLayout.Reset();
        GuiClip.Reset();
        GuiDrawList.Clear();
        GuiTextLayouts.Reset();
        GUI.ResetState();
        // The old click position can stay, because the reset time alone makes the next click count
        // as 1.
        _clickCount = 0;
        _lastClickTime = -10f;
    }

    public static void RunPasses()
    {
        // Cleared before the early return, or the last picture would stay on screen once no
        // behaviour is left.
        GuiDrawList.Clear();
        GuiTextLayouts.NextFrame();
        // One array serves all passes, so behaviours added by an OnGUI wait for the next frame,
        // when they start with a Layout pass.
        var behaviours = World.GuiList.Snapshot();
        if (behaviours.Length == 0)
        {
            return;
        }
        RunPass(behaviours, Event.Remake(ref _layout, EventType.Layout));
        foreach (var e in InputEvents())
        {
            RunPass(behaviours, e);
        }
        RunPass(behaviours, Event.Remake(ref _repaint, EventType.Repaint));
        // Outside the passes the current event is neither Layout nor an input event.
        Event.current = Event.Remake(ref _ignore, EventType.Ignore);
    }

    private static void RunPass(Behaviour[] behaviours, Event e)
    {
        GuiState.BeginPass();
        foreach (var b in behaviours)
        {
            // Checked again in each pass, because an earlier OnGUI may have destroyed or disabled
            // this behaviour.
            if (!Object.IsAlive(b) || !b.isActiveAndEnabled)
            {
                continue;
            }
            // The behaviours share one Event object, so an event used by one reaches the next as
            // Used.
            Event.current = e;
            GUI.BeginOnGui();
            GuiState.BeginBehaviour(b);
            try
            {
                // GUIUtility.ExitGUI leaves by throwing ExitGuiException, which is an ordinary
                // exit and is swallowed. Other exceptions are logged, and the remaining behaviours
                // still run.
                b.OnGUI();
            }
            catch (ExitGuiException)
            {
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
            finally
            {
                // Runs even after an exception, so the layout is placed and no open group leaks
                // into the next behaviour.
                GuiAutoLayout.EndPass();
                if (GuiClip.Depth > 0)
                {
                    Debug.LogError($"{b.GetType().Name}.OnGUI left a group, window or scroll view open; closing it.");
                    GuiClip.Reset();
                }
                GuiState.EndBehaviour();
            }
        }
        // The mouse is released only after the behaviours have had the event, so its owner can
        // still recognise itself. The raw type is needed because a used event no longer reports
        // MouseUp.
        if (e.type == EventType.MouseUp || (e.rawType == EventType.MouseUp && e.type == EventType.Used))
        {
            GUIUtility.hotControl = 0;
        }
    }

    /// <summary>This frame's input as GUI events, in GUI coordinates (origin upper left).</summary>
    private static List<Event> InputEvents()
    {
        var list = Events;
        list.Clear();
        var mods = Modifiers();
        // Flips y to the GUI's downward axis: 590 in a 600 pixel high window becomes 10.
        var mouse = new Vector2(Input.mousePosition.x, Screen.height - Input.mousePosition.y);
        // Typed text arrives apart from the keys, so pressing a letter can give two KeyDown
        // events, one with the character and one with the key code.
        foreach (var ch in Input.inputString)
        {
            var e = Event.Make(EventType.KeyDown);
            e.character = ch;
            e.modifiers = mods;
            e.RawMousePosition = mouse;
            list.Add(e);
        }
        foreach (var key in Keys)
        {
            // Mouse buttons get their own events below, and codes above them are not reported as
            // keys.
            if (key is KeyCode.None or >= KeyCode.Mouse0)
            {
                continue;
            }
            if (Input.GetKeyDown(key))
            {
                var e = Event.Make(EventType.KeyDown);
                e.keyCode = key;
                // Only the Enter keys carry a character here; other text comes from inputString.
                e.character = key is KeyCode.Return or KeyCode.KeypadEnter ? '\n' : '\0';
                e.modifiers = mods;
                e.RawMousePosition = mouse;
                list.Add(e);
            }
            if (Input.GetKeyUp(key))
            {
                var e = Event.Make(EventType.KeyUp);
                e.keyCode = key;
                e.modifiers = mods;
                e.RawMousePosition = mouse;
                list.Add(e);
            }
        }
        for (var button = 0; button < 3; button++)
        {
            if (Input.GetMouseButtonDown(button))
            {
                var now = Time.unscaledTime;
                // A click continues the count within 0.3 seconds and 5 pixels (25 is the square)
                // of the last one. Clicks on one spot at 1.0, 1.2 and 1.6 seconds count 1, 2, 1.
                _clickCount = now - _lastClickTime < 0.3f && (mouse - _lastClickPosition).sqrMagnitude < 25f ? _clickCount + 1 : 1;
                _lastClickTime = now;
                _lastClickPosition = mouse;
                var e = Event.Make(EventType.MouseDown);
                e.button = button;
                e.clickCount = _clickCount;
                e.modifiers = mods;
                e.RawMousePosition = mouse;
                list.Add(e);
            }
        }
        // Screen y grows upward and GUI y downward, so the vertical movement changes sign.
        var delta = new Vector2(InputDelta().x, -InputDelta().y);
        if (delta.sqrMagnitude > 0f)
        {
            var held = Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2);
            var e = Event.Make(held ? EventType.MouseDrag : EventType.MouseMove);
            e.delta = delta;
            // With several buttons held, the lowest number is reported.
            e.button = Input.GetMouseButton(0) ? 0 : Input.GetMouseButton(1) ? 1 : 2;
            e.modifiers = mods;
            e.RawMousePosition = mouse;
            list.Add(e);
        }
        // Releases follow movement, so the control holding the mouse gets the last movement before
        // hotControl is cleared.
        for (var button = 0; button < 3; button++)
        {
            if (Input.GetMouseButtonUp(button))
            {
                var e = Event.Make(EventType.MouseUp);
                e.button = button;
                // Repeats the count of the latest press, so a double click's release also reports
                // 2.
                e.clickCount = _clickCount;
                e.modifiers = mods;
                e.RawMousePosition = mouse;
                list.Add(e);
            }
        }
        var scroll = Input.mouseScrollDelta;
        if (scroll.sqrMagnitude > 0f)
        {
            var e = Event.Make(EventType.ScrollWheel);
            // A scroll of (0, 1) becomes (0, -3), as GUI y grows downward.
            e.delta = new Vector2(-scroll.x, -scroll.y) * 3f;
            e.modifiers = mods;
            e.RawMousePosition = mouse;
            list.Add(e);
        }
        return list;
    }

    private static Vector2 InputDelta() => Input.MouseDelta;

    /// <summary>
    /// Left and right keys count alike, and several modifiers combine as flags.
    /// </summary>
    private static EventModifiers Modifiers()
    {
        var m = EventModifiers.None;
        if (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift))
        {
            m |= EventModifiers.Shift;
        }
        if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        {
            m |= EventModifiers.Control;
        }
        if (Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt))
        {
            m |= EventModifiers.Alt;
        }
        if (Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand))
        {
            m |= EventModifiers.Command;
        }
        return m;
    }
}
