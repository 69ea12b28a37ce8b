/*
 * Maps key names to key codes and back, through two tables built once when the type is first used.
 * Build fills the name table from runs of consecutive codes and a list of single names; the
 * reverse table is then derived from it. TryParse serves both the string look-ups of Input and the
 * button names of the input map, while NameOf goes the other way.
 */
namespace Engine.InputSystem;

/// <summary>
/// The names keys go by in <see cref="Input.GetKey(string)"/> and in the input map: "a", "1",
/// "space", "return", "enter" (keypad), "up", "left shift", "[1]" (keypad), "f1", "mouse 0"...
/// </summary>
public static class KeyNames
{
    /// <summary>
    /// Must stay above ByKey: static fields are initialized in the order they are written, and
    /// ByKey reads this one.
    /// </summary>
    private static readonly Dictionary<string, KeyCode> ByName = Build();
    /// <summary>
    /// Grouping leaves one name per key; without it ToDictionary would throw if two names had the
    /// same key.
    /// </summary>
    private static readonly Dictionary<KeyCode, string> ByKey = ByName
        .GroupBy(p => p.Value)
        .ToDictionary(g => g.Key, g => g.First().Key);

    // Names are plain ASCII, so case-blind ordinal look-up matches a lower-cased name; the input
    // map asks every frame, so the name is only trimmed (a new string) when it has spaces at its ends.
    public static bool TryParse(string name, out KeyCode key) =>
        ByName.TryGetValue(name, out key) ||
        (name.Length > 0 && (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1])) && ByName.TryGetValue(name.Trim(), out key));

    /// <summary>
    /// A key missing from the table gets its enum name in lower case, which TryParse need not
    /// accept.
    /// </summary>
    public static string NameOf(KeyCode key) => ByKey.TryGetValue(key, out var n) ? n : key.ToString().ToLowerInvariant();

    private static Dictionary<string, KeyCode> Build()
    {
        // The comparer makes look-ups ignore case, so "Space" and "space" find the same key.
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        for (var c = 'a'; c <= 'z'; c++)
        {
            // The cast relies on letter key codes being equal to the lower-case character codes,
            // 'a' being 97.
            d[c.ToString()] = (KeyCode)c;
        }
        for (var i = 0; i <= 9; i++)
        {
            // Needs the ten codes to be consecutive: "7" is Alpha0 + 7 and "[7]" is Keypad0 + 7.
            d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + i;
            d["[" + i + "]"] = KeyCode.Keypad0 + i;
        }
        for (var i = 1; i <= 15; i++)
        {
            // Function keys count from 1, hence the shift: "f1" is F1 + 0 and "f15" is F1 + 14.
            d["f" + i] = KeyCode.F1 + (i - 1);
        }
        // The same range of 0 to 6 that Input accepts for mouse buttons.
        for (var i = 0; i <= 6; i++)
        {
            d["mouse " + i] = KeyCode.Mouse0 + i;
        }
        // Brackets set most keypad keys apart from the main ones: "-" is Minus, "[-]" is
        // KeypadMinus. Two are words instead: "enter" is the keypad key beside "return", and
        // "equals" the keypad key beside "=".
        var named = new (string, KeyCode)[]
        {
            ("backspace", KeyCode.Backspace), ("tab", KeyCode.Tab), ("clear", KeyCode.Clear),
            ("return", KeyCode.Return), ("pause", KeyCode.Pause), ("escape", KeyCode.Escape),
            ("space", KeyCode.Space), ("delete", KeyCode.Delete), ("insert", KeyCode.Insert),
            ("home", KeyCode.Home), ("end", KeyCode.End), ("page up", KeyCode.PageUp), ("page down", KeyCode.PageDown),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("left", KeyCode.LeftArrow), ("right", KeyCode.RightArrow),
            ("enter", KeyCode.KeypadEnter), ("[.]", KeyCode.KeypadPeriod), ("[/]", KeyCode.KeypadDivide),
            ("[*]", KeyCode.KeypadMultiply), ("[-]", KeyCode.KeypadMinus), ("[+]", KeyCode.KeypadPlus),
            ("equals", KeyCode.KeypadEquals),
            ("numlock", KeyCode.Numlock), ("caps lock", KeyCode.CapsLock), ("scroll lock", KeyCode.ScrollLock),
            ("left shift", KeyCode.LeftShift), ("right shift", KeyCode.RightShift),
            ("left ctrl", KeyCode.LeftControl), ("right ctrl", KeyCode.RightControl),
            ("left alt", KeyCode.LeftAlt), ("right alt", KeyCode.RightAlt), ("alt gr", KeyCode.AltGr),
            ("left cmd", KeyCode.LeftCommand), ("right cmd", KeyCode.RightCommand),
            ("left windows", KeyCode.LeftWindows), ("right windows", KeyCode.RightWindows),
            ("help", KeyCode.Help), ("print screen", KeyCode.Print), ("sys req", KeyCode.SysReq),
            ("break", KeyCode.Break), ("menu", KeyCode.Menu),
            ("!", KeyCode.Exclaim), ("\"", KeyCode.DoubleQuote), ("#", KeyCode.Hash), ("$", KeyCode.Dollar),
            ("%", KeyCode.Percent), ("&", KeyCode.Ampersand), ("'", KeyCode.Quote), ("(", KeyCode.LeftParen),
            (")", KeyCode.RightParen), ("*", KeyCode.Asterisk), ("+", KeyCode.Plus), (",", KeyCode.Comma),
            ("-", KeyCode.Minus), (".", KeyCode.Period), ("/", KeyCode.Slash), (":", KeyCode.Colon),
            (";", KeyCode.Semicolon), ("<", KeyCode.Less), ("=", KeyCode.Equals), (">", KeyCode.Greater),
            ("?", KeyCode.Question), ("@", KeyCode.At), ("[", KeyCode.LeftBracket), ("\\", KeyCode.Backslash),
            ("]", KeyCode.RightBracket), ("^", KeyCode.Caret), ("_", KeyCode.Underscore), ("`", KeyCode.BackQuote),
            ("{", KeyCode.LeftCurlyBracket), ("|", KeyCode.Pipe), ("}", KeyCode.RightCurlyBracket), ("~", KeyCode.Tilde),
        };
        foreach (var (name, key) in named)
        {
            // The indexer overwrites, so a name listed twice would take the later key instead of
            // throwing.
            d[name] = key;
        }
        return d;
    }
}
