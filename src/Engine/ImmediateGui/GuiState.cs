/*
 * Keeps the identity, names and focus of controls while OnGUI runs again and again. GuiRunner
 * calls BeginPass once per pass and puts BeginBehaviour and EndBehaviour around each OnGUI; in
 * between, controls draw their ids from a counter. An id depends on the order of those requests,
 * so a control keeps its focus and caret only while the controls before it ask for the same number
 * of ids.
 */
namespace Engine.ImmediateGui;

/// <summary>
/// State that lives across GUI passes: the behaviour whose OnGUI runs, control ids (counted per
/// behaviour, so they are the same every pass and frame while the controls are), control names,
/// keyboard focus and the focused text field's caret.
/// </summary>
internal static class GuiState
{
    private static readonly Dictionary<string, int> Names = new(StringComparer.Ordinal);
    /// <summary>
    /// Names from the previous pass, which let a name be looked up before its control has been
    /// reached in this one.
    /// </summary>
    private static readonly Dictionary<string, int> LastNames = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, TextEditState> Editors = new();
    private static int _counter;
    private static int _owner;
    private static string? _nextName;
    private static int _keyboardControl;

    public static Behaviour? CurrentBehaviour { get; private set; }

    public static int KeyboardControl
    {
        get => _keyboardControl;
        set
        {
            if (_keyboardControl != value)
            {
                _keyboardControl = value;
                if (value != 0)
                {
                    // Newly gained focus drops the old caret state, so Editor creates it afresh
                    // with the caret at the end of the text. Setting the same id again leaves the
                    // caret alone.
                    Editors.Remove(value);
                }
            }
        }
    }

    /// <summary>Name given to the next control that asks for an id.</summary>
    public static void SetNextName(string name) => _nextName = name;

    public static void BeginPass()
    {
        LastNames.Clear();
        foreach (var (k, v) in Names)
        {
            LastNames[k] = v;
        }
        Names.Clear();
    }

    public static void BeginBehaviour(Behaviour b)
    {
        CurrentBehaviour = b;
        _owner = b.GetInstanceID();
        _counter = 0;
        // A name left over from another behaviour must not stick to this one's first control.
        _nextName = null;
    }

    public static void EndBehaviour()
    {
        CurrentBehaviour = null;
        _nextName = null;
    }

    public static int NextControlId(int hint, FocusType focus)
    {
        _counter++;
        // The mask clears the sign bit and the lowest bit is set, so an id is positive and cannot
        // be 0, which means no control. HashCode is seeded per process, so ids must not be stored
        // between runs.
        var id = (HashCode.Combine(_owner, _counter) & 0x7FFFFFFF) | 1;
        if (_nextName is not null)
        {
            Names[_nextName] = id;
            _nextName = null;
        }
        return id;
    }

    public static string NameOf(int id)
    {
        if (id == 0)
        {
            return "";
        }
        // Names are keyed by name, so finding one by id takes a scan; this pass's names win over
        // those of the last.
        foreach (var (k, v) in Names)
        {
            if (v == id)
            {
                return k;
            }
        }
        foreach (var (k, v) in LastNames)
        {
            if (v == id)
            {
                return k;
            }
        }
        return "";
    }

    public static int IdOf(string name)
    {
        if (Names.TryGetValue(name, out var id) || LastNames.TryGetValue(name, out id))
        {
            return id;
        }
        return 0;
    }

    public static TextEditState Editor(int id, int textLength)
    {
        if (!Editors.TryGetValue(id, out var e))
        {
            e = new TextEditState { Cursor = textLength, Anchor = textLength, BlinkStart = Time.unscaledTime };
            Editors[id] = e;
        }
        // The text may have become shorter since the last call: a caret at 8 in a text of 5
        // characters moves to 5.
        e.Cursor = Math.Clamp(e.Cursor, 0, textLength);
        e.Anchor = Math.Clamp(e.Anchor, 0, textLength);
        return e;
    }

    public static void Reset()
    {
        Names.Clear();
        LastNames.Clear();
        Editors.Clear();
        _keyboardControl = 0;
        _counter = 0;
        _nextName = null;
        CurrentBehaviour = null;
        GUIUtility.hotControl = 0;
    }
}
