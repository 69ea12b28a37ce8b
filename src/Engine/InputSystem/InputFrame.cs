using System.Text;

namespace Engine.InputSystem;

/// <summary>
/// Raw input of one frame. Held keys persist between frames; the pressed and released sets,
/// typed text, scroll and touches are cleared before each poll. A key pressed and released
/// within one frame is in both sets and not held, so it still counts as a press.
/// Mouse buttons are the keys <see cref="KeyCode.Mouse0"/> to <see cref="KeyCode.Mouse6"/>.
/// Positions are screen pixels with the origin at the bottom left.
/// </summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> Held { get; } = new();

    public HashSet<KeyCode> Pressed { get; } = new();

    public HashSet<KeyCode> Released { get; } = new();

    /// <summary>Characters typed this frame, in order (printable text only; editing keys come as keys).</summary>
    public StringBuilder Typed { get; } = new();

    public Vector2 MousePosition { get; set; }

    public bool MousePresent { get; set; }

    public Vector2 Scroll { get; set; }

    /// <summary>Real touch contacts this frame. When there are none, the left mouse button acts as touch 0.</summary>
    public List<RawTouch> Touches { get; } = new();

    public void Press(KeyCode key)
    {
        Pressed.Add(key);
        Held.Add(key);
    }

    public void Release(KeyCode key)
    {
        if (Held.Remove(key) || Pressed.Contains(key))
        {
            Released.Add(key);
        }
    }

    /// <summary>Sets a key's held state, recording the edge when it changed.</summary>
    public void SetHeld(KeyCode key, bool down)
    {
        if (down && !Held.Contains(key))
        {
            Press(key);
        }
        else if (!down && Held.Contains(key))
        {
            Release(key);
        }
    }

    internal void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        Typed.Clear();
        Scroll = Vector2.zero;
        Touches.Clear();
    }

    internal void Reset()
    {
        BeginFrame();
        Held.Clear();
        MousePosition = Vector2.zero;
        MousePresent = false;
    }
}
