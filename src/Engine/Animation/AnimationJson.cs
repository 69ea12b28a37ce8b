/*
 * Gives the animation readers one way to parse a JSON file and take typed members from it. Root
 * comes first and throws when there is no object to read; after that, a wrong member costs a
 * fallback, and Number, Flag, Enum and Asset also log it with the caller's place. One instance
 * serves one file, and its Log is shared with Reader.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>Reading helpers shared by the clip, controller and override files: typed members with defaults, and a clear error for a file that is not JSON.</summary>
internal sealed class AnimationJson
{
    private readonly string _file;

    public AnimationJson(string file)
    {
        _file = file;
        Log = new ContentLog(file);
        Reader = new ValueReader(Log, _ => null);
    }

    public ContentLog Log { get; }

    public ValueReader Reader { get; }

    public JsonObject Root(byte[] bytes)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(bytes, documentOptions: LenientJson.DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(_file + ": not valid JSON: " + e.Message);
        }
        // The JSON literal null parses to a null node, so it fails here just as an array or a bare
        // number does.
        return root as JsonObject ?? throw new ContentException(_file + ": expects a JSON object");
    }

    /// <summary>
    /// A value of the wrong type gives the fallback without a log entry, so callers that require
    /// the member test for an empty result themselves.
    /// </summary>
    public static string Text(JsonObject o, string key, string fallback = "") =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : fallback;

    public float Number(JsonObject o, string key, float fallback, string where)
    {
        // A missing key and an explicit null look the same here: both give the fallback silently.
        // A quoted "60" is not a number, so it is logged.
        if (o[key] is not { } node)
        {
            return fallback;
        }
        if (node is JsonValue v && v.TryGetValue<double>(out var d))
        {
            return (float)d;
        }
        Log.Error(where + ": '" + key + "' expects a number");
        return fallback;
    }

    public bool Flag(JsonObject o, string key, bool fallback, string where)
    {
        if (o[key] is not { } node)
        {
            return fallback;
        }
        if (node is JsonValue v && v.TryGetValue<bool>(out var b))
        {
            return b;
        }
        Log.Error(where + ": '" + key + "' expects true or false");
        return fallback;
    }

    public T Enum<T>(JsonObject o, string key, T fallback, string where) where T : struct, System.Enum
    {
        if (o[key] is not { } node)
        {
            return fallback;
        }
        // Names match in any letter case, so "pingpong" reads as PingPong.
        if (node is JsonValue v && v.TryGetValue<string>(out var s) && System.Enum.TryParse<T>(s, true, out var parsed))
        {
            return parsed;
        }
        if (node is JsonValue n && n.TryGetValue<int>(out var i))
        {
            // Unboxing an int to T needs an enum whose underlying type is int. The number is not
            // compared with the defined values.
            return (T)(object)i;
        }
        Log.Error(where + ": '" + key + "' expects one of " + string.Join(", ", System.Enum.GetNames<T>()));
        return fallback;
    }

    public static IEnumerable<JsonObject> Objects(JsonObject o, string key) =>
        o[key] is JsonArray a ? a.OfType<JsonObject>() : Enumerable.Empty<JsonObject>();

    public static string Index(string name, int i) => name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>An asset by content key, or null with an error naming the place.</summary>
    public T? Asset<T>(string key, string where) where T : class
    {
        // An empty key means no reference was given, so it is not an error.
        if (key.Length == 0)
        {
            return null;
        }
        var asset = ContentSystem.TryLoadNow(key, typeof(T), out var error) as T;
        if (asset is null)
        {
            // The load's own error comes first; without one, the asset was of another type.
            Log.Error(where + ": " + (error ?? "'" + key + "' is not a " + typeof(T).Name));
        }
        return asset;
    }
}
