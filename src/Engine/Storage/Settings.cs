/*
 * Holds one JSON tree in memory and answers typed lookups from it by dotted key. Load parses a
 * file and swaps in the whole tree, while Set edits the current tree, so overrides have to be
 * applied after Load or they are lost. Each typed getter walks the tree through Find, accepts the
 * matching JSON kind or a text that parses to it, and otherwise lets Mismatch supply the caller's
 * default. File problems that Read catches are logged and end in an empty tree, which makes every
 * getter return its default.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Serialization;

namespace Engine;

/// <summary>
/// The program's settings file (tamsor.settings.json): endpoints, app ids, keys, switches.
/// Keys are dotted paths into nested objects ("device.simulator"). Values may be secrets, so
/// logs name keys and files, never values.
/// </summary>
public static class Settings
{
    public const string FileName = "tamsor.settings.json";

    /// <summary>
    /// Guards both the _root reference and the nodes below it. Lookups need it too, because
    /// JsonObject builds its children lazily on first access.
    /// </summary>
    private static readonly object Gate = new();
    private static JsonObject _root = new();

    /// <summary>Replaces the settings with the file's. A missing file means defaults; an unreadable one is logged and means defaults.</summary>
    [Scripting.LuaHide]
    public static void Load(string path)
    {
        // Reading and parsing happen before the lock is taken, so slow file access does not hold
        // up getters on other threads.
        var root = Read(path);
        lock (Gate)
        {
            _root = root;
        }
    }

    /// <summary>
    /// An explicit JSON null counts as absent, as does a path that runs through a plain value.
    /// </summary>
    public static bool Has(string key) => Find(key) is not null;

    /// <summary>
    /// Numbers and booleans are not turned into text: a stored 5 gives a warning and the default.
    /// The last arm also matches null, which is how a missing key reaches Mismatch.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => Find(key) switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        var other => Mismatch(key, "a text", defaultValue, other),
    };

    /// <summary>
    /// Both 8080 and "8080" give 8080. A fraction such as 1.5, or a number outside the int range,
    /// falls through to the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Find(key) switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i) => i,
        JsonValue v when v.GetValueKind() == JsonValueKind.String
            && int.TryParse(v.GetValue<string>(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        var other => Mismatch(key, "an integer", defaultValue, other),
    };

    /// <summary>
    /// Text is parsed with the invariant culture, so "0.5" reads the same on every machine and
    /// "0,5" is rejected.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Find(key) switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) => (float)d,
        JsonValue v when v.GetValueKind() == JsonValueKind.String
            && float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
        var other => Mismatch(key, "a number", defaultValue, other),
    };

    /// <summary>
    /// Text matches in any letter case, so "True" works, but 1 and "1" do not count as true.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue = false) => Find(key) switch
    {
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.String && bool.TryParse(v.GetValue<string>(), out var parsed) => parsed,
        var other => Mismatch(key, "true or false", defaultValue, other),
    };

    /// <summary>Sets a value in memory, creating the objects on its path (tests, command-line overrides).</summary>
    [Scripting.LuaHide]
    public static void Set(string key, string value) => SetNode(key, JsonValue.Create(value));

    [Scripting.LuaHide]
    public static void Set(string key, int value) => SetNode(key, JsonValue.Create(value));

    [Scripting.LuaHide]
    public static void Set(string key, float value) => SetNode(key, JsonValue.Create(value));

    [Scripting.LuaHide]
    public static void Set(string key, bool value) => SetNode(key, JsonValue.Create(value));

    /// <summary>Back to the built-in defaults (no values at all).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _root = new JsonObject();
        }
    }

    private static JsonObject Read(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                Debug.Log("Settings: no " + path + "; using the built-in defaults");
                return new JsonObject();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that vanishes after the existence check also lands here, since
            // FileNotFoundException is an IOException.
            Debug.LogError("Settings: cannot read " + path + "; using the built-in defaults: " + e.Message);
            return new JsonObject();
        }
        try
        {
            if (JsonNode.Parse(text, documentOptions: LenientJson.DocumentOptions) is JsonObject root)
            {
                return root;
            }
            Debug.LogError("Settings: " + path + " must hold one JSON object; using the built-in defaults");
        }
        catch (JsonException e)
        {
            // The parser's own message quotes the offending text, which may be part of a secret.
            Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                $"Settings: {path} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); using the built-in defaults"));
        }
        return new JsonObject();
    }

    private static JsonNode? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            JsonNode? node = _root;
            foreach (var part in key.Split('.'))
            {
                // With {"device": {"simulator": true}}, "device.simulator" steps into device and
                // then returns the true node. If device were a plain value, the second step would
                // give null.
                node = node is JsonObject obj && obj.TryGetPropertyValue(part, out var child) ? child : null;
                if (node is null)
                {
                    return null;
                }
            }
            return node;
        }
    }

    private static T Mismatch<T>(string key, string expected, T defaultValue, JsonNode? found)
    {
        // Only a value of the wrong kind is worth a warning; an absent key is normal and yields
        // the default silently.
        if (found is not null)
        {
            Debug.LogWarning("Settings: " + key + " is not " + expected + "; using the default");
        }
        return defaultValue;
    }

    private static void SetNode(string key, JsonValue created)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Through text, so a set value reads back exactly like one loaded from the file.
        var value = JsonNode.Parse(created.ToJsonString());
        var parts = key.Split('.');
        lock (Gate)
        {
            var obj = _root;
            // Visits all parts but the last; a key without dots skips the loop and is set directly
            // on the root.
            foreach (var part in parts[..^1])
            {
                // A plain value in the middle of the path is replaced by an object: setting "a.b"
                // when a holds 1 discards the 1.
                if (obj[part] is not JsonObject next)
                {
                    next = new JsonObject();
                    obj[part] = next;
                }
                obj = next;
            }
            obj[parts[^1]] = value;
        }
    }
}
