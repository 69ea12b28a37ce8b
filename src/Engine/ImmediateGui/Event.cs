namespace Engine;

/// <summary>
/// The event an OnGUI pass handles. Each frame the GUI runs a Layout pass, one pass for each
/// input event (mouse, keys, typed characters, wheel), then a Repaint pass. Positions are GUI
/// pixels: origin at the upper left, y down, relative to the current group or window.
/// </summary>
public sealed class Event
{
    private static Event? _current;
    private Vector2 _mousePosition;

    public Event()
    {
    }

    public Event(Event other)
    {
        type = other.type;
        _mousePosition = other._mousePosition;
        delta = other.delta;
        button = other.button;
        clickCount = other.clickCount;
        keyCode = other.keyCode;
        character = other.character;
        modifiers = other.modifiers;
        commandName = other.commandName;
    }

    /// <summary>The event being handled (a repaint event outside the GUI passes).</summary>
    public static Event current
    {
        get => _current ??= new Event { type = EventType.Repaint };
        set => _current = value;
    }

    public EventType type { get; set; } = EventType.Ignore;

    /// <summary>The type before <see cref="Use"/>.</summary>
    public EventType rawType { get; private set; } = EventType.Ignore;

    /// <summary>The pointer in the current group's coordinates.</summary>
    public Vector2 mousePosition
    {
        get => _mousePosition - ImmediateGui.GuiClip.Offset;
        set => _mousePosition = value + ImmediateGui.GuiClip.Offset;
    }

    /// <summary>The pointer in screen GUI coordinates, whatever group is current.</summary>
    internal Vector2 RawMousePosition
    {
        get => _mousePosition;
        set => _mousePosition = value;
    }

    public Vector2 delta { get; set; }

    public int button { get; set; }

    public int clickCount { get; set; }

    public KeyCode keyCode { get; set; }

    public char character { get; set; }

    public EventModifiers modifiers { get; set; }

    public string commandName { get; set; } = "";

    public bool shift => (modifiers & EventModifiers.Shift) != 0;

    public bool control => (modifiers & EventModifiers.Control) != 0;

    public bool alt => (modifiers & EventModifiers.Alt) != 0;

    public bool command => (modifiers & EventModifiers.Command) != 0;

    public bool capsLock => (modifiers & EventModifiers.CapsLock) != 0;

    public bool numeric => (modifiers & EventModifiers.Numeric) != 0;

    public bool functionKey => (modifiers & EventModifiers.FunctionKey) != 0;

    public bool isKey => type is EventType.KeyDown or EventType.KeyUp;

    public bool isMouse => type is EventType.MouseDown or EventType.MouseUp or EventType.MouseMove or EventType.MouseDrag or EventType.ContextClick;

    public bool isScrollWheel => type == EventType.ScrollWheel;

    internal static Event Make(EventType type)
    {
        var e = new Event { type = type };
        e.rawType = type;
        return e;
    }

    /// <summary><paramref name="reused"/> put back to what <see cref="Make"/> gives (a new one the first time), for the passes run every frame.</summary>
    internal static Event Remake(ref Event? reused, EventType type)
    {
        if (reused is null)
        {
            return reused = Make(type);
        }
        var e = reused;
        e.type = type;
        e.rawType = type;
        e._mousePosition = default;
        e.delta = default;
        e.button = 0;
        e.clickCount = 0;
        e.keyCode = KeyCode.None;
        e.character = '\0';
        e.modifiers = EventModifiers.None;
        e.commandName = "";
        return e;
    }

    /// <summary>Marks the event handled: later controls see <see cref="EventType.Used"/>.</summary>
    public void Use()
    {
        if (type is EventType.Repaint or EventType.Layout)
        {
            Debug.LogWarning($"Event.Use() should not be called for events of type {type}");
            return;
        }
        type = EventType.Used;
    }

    /// <summary>The event type as a control with <paramref name="controlID"/> sees it (mouse events belong to the control holding the mouse).</summary>
    public EventType GetTypeForControl(int controlID)
    {
        if (GUIUtility.hotControl != 0 && GUIUtility.hotControl != controlID && isMouse && type != EventType.MouseDown)
        {
            return EventType.Ignore;
        }
        return type;
    }

    public static Event KeyboardEvent(string key)
    {
        var e = Make(EventType.KeyDown);
        if (InputSystem.KeyNames.TryParse(key, out var code))
        {
            e.keyCode = code;
        }
        else if (key.Length == 1)
        {
            e.character = key[0];
        }
        return e;
    }

    public override string ToString() => type switch
    {
        EventType.KeyDown or EventType.KeyUp => $"Event:{type}   Character:{(int)character}   Modifiers:{modifiers}   KeyCode:{keyCode}",
        EventType.MouseDown or EventType.MouseUp or EventType.MouseMove or EventType.MouseDrag => $"Event:{type}   Position:{mousePosition} Modifiers:{modifiers}",
        _ => $"Event:{type}",
    };
}
