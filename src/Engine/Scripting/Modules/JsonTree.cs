/*
 * Converts between JSON text and a mutable JsonNode tree. FromText parses with System.Text.Json,
 * and FromElement recursively rebuilds the result as nodes whose scalars are long, double, string
 * or bool. Going back, the public Write starts a recursive walk that appends to a single
 * ByteBuffer. That walk tells scalars apart by probing for those same four types, so a new scalar
 * type in FromElement needs a matching case there.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Scripting.Modules;

/// <summary>
/// The ordered tree behind rapidjson.Document: objects keep their members in the order they were
/// parsed or set, numbers are integers (int64) or doubles as the decoder reads them, and text is
/// written back exactly as the encoder writes it. JSON null is a null node.
/// </summary>
internal static class JsonTree
{
    /// <summary>
    /// Text nested deeper than this makes Parse throw a JsonException; without the setting the
    /// parser would stop at its default of 64 levels.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 10_001 };

    /// <summary>The tree of JSON text that the module's decoder has already accepted (it ends at a NUL byte, as there).</summary>
    public static JsonNode? FromText(ReadOnlySpan<byte> text)
    {
        // IndexOf gives -1 when there is no NUL, and the whole span is then parsed. With one, the
        // rest is ignored: the bytes "1", NUL, "x" read as 1.
        var end = text.IndexOf((byte)0);
        // The full name is needed because this namespace has a JsonDocument of its own. The tree
        // must be finished before the parsed document is disposed, and it holds extracted values
        // rather than elements, so it can outlive it.
        using var parsed = System.Text.Json.JsonDocument.Parse(text[..(end < 0 ? text.Length : end)].ToArray(), ReadOptions);
        return FromElement(parsed.RootElement);
    }

    private static JsonNode? FromElement(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var member in e.EnumerateObject())
                {
                    // A repeated name keeps its first place and its last value.
                    obj[member.Name] = FromElement(member.Value);
                }
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in e.EnumerateArray())
                {
                    array.Add(FromElement(item));
                }
                return array;
            case JsonValueKind.String:
                // GetString throws InvalidOperationException for an escaped lone surrogate, which
                // is why JsonDocument.Replace catches that type besides JsonException.
                return JsonValue.Create(e.GetString()!);
            case JsonValueKind.Number:
                var raw = e.GetRawText();
                // The spelling decides first: "12" becomes a long, while "1.0" and "1e3" become
                // doubles although they are whole. An integer too big for int64, such as
                // 9223372036854775808, fails TryGetInt64 and falls back to a double.
                return raw.AsSpan().IndexOfAny(".eE") < 0 && e.TryGetInt64(out var integer)
                    ? JsonValue.Create(integer)
                    : JsonValue.Create(e.GetDouble());
            case JsonValueKind.True:
                return JsonValue.Create(true);
            case JsonValueKind.False:
                return JsonValue.Create(false);
            default:
                return null;
        }
    }

    public static byte[] Write(JsonNode? node, bool pretty)
    {
        var buffer = new ByteBuffer(256, int.MaxValue, "document too large");
        Write(node, pretty, 0, buffer);
        return buffer.Written.ToArray();
    }

    /// <summary>
    /// depth is the level of the container being written: its members are indented at depth + 1 and
    /// its closing bracket at depth.
    /// </summary>
    private static void Write(JsonNode? node, bool pretty, int depth, ByteBuffer buf)
    {
        switch (node)
        {
            case null:
                buf.Add("null"u8);
                break;
            case JsonObject obj:
                buf.Add((byte)'{');
                var first = true;
                foreach (var (name, value) in obj)
                {
                    if (!first)
                    {
                        buf.Add((byte)',');
                    }
                    first = false;
                    NewLine(pretty, depth + 1, buf);
                    JsonStrings.Write(Encoding.UTF8.GetBytes(name), buf);
                    buf.Add(pretty ? ": "u8 : ":"u8);
                    Write(value, pretty, depth + 1, buf);
                }
                // Skipped when there were no members, so an empty object stays "{}" even in pretty
                // output; the array case does the same with its count.
                if (!first)
                {
                    NewLine(pretty, depth, buf);
                }
                buf.Add((byte)'}');
                break;
            case JsonArray array:
                buf.Add((byte)'[');
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0)
                    {
                        buf.Add((byte)',');
                    }
                    NewLine(pretty, depth + 1, buf);
                    Write(array[i], pretty, depth + 1, buf);
                }
                if (array.Count > 0)
                {
                    NewLine(pretty, depth, buf);
                }
                buf.Add((byte)']');
                break;
            // A value created from a double does not answer as a long, so 2.0 passes this case by
            // and reaches the double formatter.
            case JsonValue value when value.TryGetValue(out long integer):
                buf.Add(Encoding.ASCII.GetBytes(integer.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                break;
            case JsonValue value when value.TryGetValue(out double real):
                JsonNumberFormatter.Write(real, buf);
                break;
            case JsonValue value when value.TryGetValue(out bool flag):
                buf.Add(flag ? "true"u8 : "false"u8);
                break;
            // Only strings are left by now; GetValue throws for a value of another type.
            case JsonValue value:
                JsonStrings.Write(Encoding.UTF8.GetBytes(value.GetValue<string>()), buf);
                break;
        }
    }

    /// <summary>
    /// Compact output gets nothing at all, not even the line break. Pretty output gets four spaces
    /// a level, so depth 2 means eight.
    /// </summary>
    private static void NewLine(bool pretty, int depth, ByteBuffer buf)
    {
        if (!pretty)
        {
            return;
        }
        buf.Add((byte)'\n');
        for (var i = 0; i < depth * 4; i++)
        {
            buf.Add((byte)' ');
        }
    }
}
