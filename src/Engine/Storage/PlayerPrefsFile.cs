using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stored-preferences file: one JSON object of entries, each tagged with its type
/// (<c>{"volume": {"float": 0.5}}</c>) so that ints and floats survive a reload as what they were.
/// </summary>
internal static class PlayerPrefsFile
{
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Preference texts are often Chinese; keep the file readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Runs after the temporary file is complete and before it replaces the store (tests simulate a crash here).</summary>
    internal static Action<string>? BeforeCommit { get; set; }

    public static string TempPath(string path) => path + ".tmp";

    /// <summary>Reads the entries; false when the file is unreadable or has entries that cannot be read.</summary>
    /// <param name="problem">What is wrong, for the log (never the values).</param>
    public static bool TryRead(byte[] bytes, Dictionary<string, object> entries, out string problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = string.Create(CultureInfo.InvariantCulture,
                $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            var bad = new List<string>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (TryReadValue(member.Value, out var value))
                {
                    entries[member.Name] = value;
                }
                else
                {
                    bad.Add(member.Name);
                }
            }
            problem = bad.Count == 0 ? "" : "unreadable entries: " + string.Join(", ", bad);
            return bad.Count == 0;
        }
    }

    /// <summary>Writes a temporary file, forces it to disk, then renames it over the store in one step.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, object> entries)
    {
        var temp = TempPath(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                {
                    writer.WriteStartObject(key);
                    WriteValue(writer, value);
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        BeforeCommit?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumber(IntTag, i);
                break;
            // JSON has no NaN or infinities; those floats are kept as their invariant names.
            case float f when !float.IsFinite(f):
                writer.WriteString(FloatTag, f.ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                writer.WriteNumber(FloatTag, f);
                break;
            default:
                writer.WriteString(StringTag, (string)value);
                break;
        }
    }

    private static bool TryReadValue(JsonElement element, out object value)
    {
        value = "";
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        using var members = element.EnumerateObject();
        if (!members.MoveNext())
        {
            return false;
        }
        var tagged = members.Current;
        if (members.MoveNext())
        {
            return false;
        }
        var v = tagged.Value;
        switch (tagged.Name)
        {
            case IntTag when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = i;
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f):
                value = f;
                return true;
            case FloatTag when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special)
                && !float.IsFinite(special):
                value = special;
                return true;
            case StringTag when v.ValueKind == JsonValueKind.String:
                value = v.GetString()!;
                return true;
            default:
                return false;
        }
    }
}
