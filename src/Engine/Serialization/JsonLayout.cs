/*
 * Re-indents finished JSON for reading. Format parses the bytes into a document, and Write walks
 * it recursively, sending objects and arrays to their own writers, which call Write again for
 * nested values. All of them append to one StringBuilder, with depth counting indent levels of two
 * spaces. Each writer starts at the current position and adds no newline after its closing
 * bracket, so the caller places the indent before a value and the separator after it.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Lays JSON out for people: objects indented one member a line, arrays of plain values and small objects of them on one line.</summary>
internal static class JsonLayout
{
    // Small objects of plain values (references, mostly) stay on one line up to this many characters.
    private const int InlineWidth = 72;

    private static readonly JsonSerializerOptions NameOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Format(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        using var document = JsonDocument.ParseValue(ref reader);
        var text = new StringBuilder();
        Write(text, document.RootElement, 0);
        return text.Append('\n').ToString();
    }

    private static void Write(StringBuilder text, JsonElement e, int depth)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                WriteObject(text, e, depth);
                break;
            case JsonValueKind.Array:
                WriteArray(text, e, depth);
                break;
            default:
                // Raw text keeps numbers and string escapes exactly as the input spelled them.
                text.Append(e.GetRawText());
                break;
        }
    }

    private static void WriteObject(StringBuilder text, JsonElement e, int depth)
    {
        if (!e.EnumerateObject().Any())
        {
            text.Append("{}");
            return;
        }
        if (e.EnumerateObject().All(p => IsPlain(p.Value)))
        {
            var inline = "{" + string.Join(", ", e.EnumerateObject().Select(p => Name(p) + ": " + p.Value.GetRawText())) + "}";
            // Only the object itself is measured, not the indent or member name before it: {"x":
            // 1, "y": 2} counts as 16.
            if (inline.Length <= InlineWidth)
            {
                text.Append(inline);
                return;
            }
        }
        text.Append("{\n");
        var first = true;
        foreach (var p in e.EnumerateObject())
        {
            if (!first)
            {
                text.Append(",\n");
            }
            first = false;
            Indent(text, depth + 1).Append(Name(p)).Append(": ");
            Write(text, p.Value, depth + 1);
        }
        text.Append('\n');
        Indent(text, depth).Append('}');
    }

    private static void WriteArray(StringBuilder text, JsonElement e, int depth)
    {
        var items = e.EnumerateArray().ToList();
        // An empty array passes too and gives []. No width limit applies here, so a long list of
        // numbers stays on one line.
        if (items.All(IsPlain))
        {
            text.Append('[').AppendJoin(", ", items.Select(i => i.GetRawText())).Append(']');
            return;
        }
        text.Append("[\n");
        for (var i = 0; i < items.Count; i++)
        {
            Indent(text, depth + 1);
            Write(text, items[i], depth + 1);
            text.Append(i + 1 < items.Count ? ",\n" : "\n");
        }
        Indent(text, depth).Append(']');
    }

    private static bool IsPlain(JsonElement e) => e.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array);

    /// <summary>
    /// The property's Name is already unescaped, so it has to be quoted and escaped again.
    /// </summary>
    private static string Name(JsonProperty p) => JsonSerializer.Serialize(p.Name, NameOptions);

    private static StringBuilder Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
