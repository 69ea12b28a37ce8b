using Engine.InputSystem;

namespace Engine.Testing;

/// <summary>
/// Input a test scripts frame by frame. Every call takes effect in the next frame the host runs;
/// <see cref="Click"/> presses in the next frame and releases in the one after.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<List<Action<InputFrame>>> _frames = new();
    private readonly Dictionary<int, Vector2> _touches = new();

    public ScriptedInput()
    {
        At(0, f => f.MousePresent = true);
    }

    /// <summary>The mouse position scripted so far (screen pixels, origin bottom left).</summary>
    public Vector2 MousePosition { get; private set; }

    public ScriptedInput Press(KeyCode key) => At(0, f => f.Press(key));

    public ScriptedInput Release(KeyCode key) => At(0, f => f.Release(key));

    /// <summary>Presses and releases a key within the next frame.</summary>
    public ScriptedInput Tap(KeyCode key) => At(0, f =>
    {
        f.Press(key);
        f.Release(key);
    });

    /// <summary>Types text in the next frame; "\n" taps Return and "\b" taps Backspace.</summary>
    public ScriptedInput Type(string text)
    {
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    Tap(KeyCode.Return);
                    break;
                case '\b':
                    Tap(KeyCode.Backspace);
                    break;
                default:
                    var ch = c;
                    At(0, f => f.Typed.Append(ch));
                    break;
            }
        }
        return this;
    }

    public ScriptedInput MoveMouse(Vector2 position)
    {
        MousePosition = position;
        return At(0, f => f.MousePosition = position);
    }

    public ScriptedInput MoveMouse(float x, float y) => MoveMouse(new Vector2(x, y));

    public ScriptedInput PressMouse(int button = 0) => Press(KeyCode.Mouse0 + button);

    public ScriptedInput ReleaseMouse(int button = 0) => Release(KeyCode.Mouse0 + button);

    /// <summary>Moves there and presses in the next frame, releases in the frame after.</summary>
    public ScriptedInput Click(Vector2 position, int button = 0)
    {
        MoveMouse(position);
        PressMouse(button);
        return At(1, f => f.Release(KeyCode.Mouse0 + button));
    }

    public ScriptedInput Click(float x, float y, int button = 0) => Click(new Vector2(x, y), button);

    public ScriptedInput Scroll(Vector2 delta) => At(0, f => f.Scroll += delta);

    /// <summary>Puts a finger down (or moves it when it is down already).</summary>
    public ScriptedInput Touch(int fingerId, Vector2 position) => At(0, _ => _touches[fingerId] = position);

    public ScriptedInput EndTouch(int fingerId) => At(0, f =>
    {
        if (_touches.Remove(fingerId, out var last))
        {
            f.Touches.Add(new RawTouch(fingerId, last, Ended: true));
        }
    });

    /// <summary>Runs <paramref name="change"/> on the raw frame <paramref name="framesLater"/> frames after the next one.</summary>
    public ScriptedInput At(int framesLater, Action<InputFrame> change)
    {
        while (_frames.Count <= framesLater)
        {
            _frames.Add(new List<Action<InputFrame>>());
        }
        _frames[framesLater].Add(change);
        return this;
    }

    public void Poll(InputFrame frame)
    {
        if (_frames.Count > 0)
        {
            var now = _frames[0];
            _frames.RemoveAt(0);
            foreach (var change in now)
            {
                change(frame);
            }
        }
        foreach (var (id, pos) in _touches)
        {
            frame.Touches.Add(new RawTouch(id, pos));
        }
    }
}
