/*
 * Fills an InputFrame from raylib once per Poll. Keys are read as states first and then completed
 * from raylib's press queue, after which typed text, mouse buttons, pointer and wheel follow.
 * Static tables pair raylib's codes with the engine's KeyCode, as arrays for walking through and
 * as dictionaries for looking up a code that an event delivers. Mouse button edges come from
 * GlfwMouseButtonQueue when it can attach and otherwise from raylib's states, with one warning.
 */
using System.Text;
using Engine.InputSystem;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Keyboard (with typed characters), mouse buttons, position and wheel from the raylib window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Static fields are initialised in the order written, so Keys must stay above ByNative, and
    /// Buttons above ByButton. A native key listed twice would make ToDictionary throw when the
    /// class is first used.
    /// </summary>
    private static readonly (KeyboardKey Native, KeyCode Key)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, KeyCode> ByNative = Keys.ToDictionary(k => k.Native, k => k.Key);

    private static readonly (MouseButton Native, KeyCode Key)[] Buttons =
    {
        (MouseButton.Left, KeyCode.Mouse0),
        (MouseButton.Right, KeyCode.Mouse1),
        (MouseButton.Middle, KeyCode.Mouse2),
        (MouseButton.Side, KeyCode.Mouse3),
        (MouseButton.Extra, KeyCode.Mouse4),
    };

    private static readonly Dictionary<MouseButton, KeyCode> ByButton = Buttons.ToDictionary(b => b.Native, b => b.Key);

    /// <summary>
    /// Kept per instance, so a new input source may warn again.
    /// </summary>
    private bool _warned;

    public void Poll(InputFrame frame)
    {
        foreach (var (native, key) in Keys)
        {
            if (RL.IsKeyPressed(native))
            {
                frame.Press(key);
            }
            if (RL.IsKeyReleased(native))
            {
                frame.Release(key);
            }
            // Set for each key on every poll, held or not, so that a lifted key is cleared.
            frame.SetHeld(key, RL.IsKeyDown(native));
        }
        // A key pressed and lifted between two frames only shows in raylib's press queue.
        for (var k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            // Keys without a KeyCode are taken from the queue and dropped. The Pressed test keeps
            // a key that the loop above has already reported from being pressed twice.
            if (ByNative.TryGetValue((KeyboardKey)k, out var key) && !frame.Pressed.Contains(key))
            {
                frame.Press(key);
                // The key may be up again by now, so the held state is asked for rather than
                // assumed: a quick tap is pressed but not held.
                frame.SetHeld(key, RL.IsKeyDown((KeyboardKey)k));
            }
        }
        ReadTyped(frame.Typed);
        ReadButtons(frame);
        var mouse = RL.GetMousePosition();
        // Raylib measures from the top and the engine from the bottom: in a window 600 high,
        // raylib's y of 100 becomes 500.
        frame.MousePosition = new Vector2(mouse.X, Screen.height - mouse.Y);
        frame.MousePresent = RL.IsCursorOnScreen();
        var wheel = RL.GetMouseWheelMoveV();
        frame.Scroll = new Vector2(wheel.X, wheel.Y);
    }

    /// <summary>
    /// Button edges come from the window's own events where they can be had, so that a press and
    /// release between two frames is still a click; raylib's states alone lose it.
    /// </summary>
    private void ReadButtons(InputFrame frame)
    {
        if (GlfwMouseButtonQueue.Attach())
        {
            // The events are replayed in the order the queue holds them, so a press and its
            // release both reach the frame. Buttons that ByButton does not know are ignored.
            foreach (var (button, pressed) in GlfwMouseButtonQueue.Events)
            {
                if (ByButton.TryGetValue((MouseButton)button, out var key))
                {
                    if (pressed)
                    {
                        frame.Press(key);
                    }
                    else
                    {
                        frame.Release(key);
                    }
                }
            }
            // Emptied once read, or the next poll would report the same clicks again.
            GlfwMouseButtonQueue.Clear();
        }
        else
        {
            WarnOnceWithoutEvents();
            foreach (var (native, key) in Buttons)
            {
                // Only the difference between two frames is seen here, so a press and release
                // within one frame leaves no edge.
                if (RL.IsMouseButtonPressed(native))
                {
                    frame.Press(key);
                }
                if (RL.IsMouseButtonReleased(native))
                {
                    frame.Release(key);
                }
            }
        }
        // Whichever way the edges came, the held state is raylib's current one.
        foreach (var (native, key) in Buttons)
        {
            frame.SetHeld(key, RL.IsMouseButtonDown(native));
        }
    }

    private void WarnOnceWithoutEvents()
    {
        // While Problem is null there is no reason to give, so nothing is logged and _warned stays
        // false; a later poll can still warn.
        if (!_warned && RaylibSymbols.Problem is { } problem)
        {
            _warned = true;
            Debug.LogWarning("Mouse buttons are read as states only (" + problem + "); a click shorter than a frame may be missed.");
        }
    }

    /// <summary>
    /// Appends the characters raylib has queued, until it returns 0. This is text rather than keys,
    /// so layout and shift are already applied.
    /// </summary>
    private static void ReadTyped(StringBuilder typed)
    {
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Control characters and DEL (127) are not text, and ConvertFromUtf32 throws on
            // surrogates and on values above 0x10FFFF. A character above 0xFFFF is appended as two
            // chars: 0x1F600 becomes 0xD83D 0xDE00.
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }
    }

    /// <summary>
    /// Letters, digits, keypad digits and F1 to F12 are paired by counting, which works because
    /// both enums number those runs consecutively: i = 3 gives D, then 3 and keypad 3, then F4. The
    /// remaining keys follow no common order and are listed by hand.
    /// </summary>
    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }
        list.AddRange(new[]
        {
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows), (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        });
        return list.ToArray();
    }
}
