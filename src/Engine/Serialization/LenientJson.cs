/*
 * Builds a JsonNode tree token by token, so that a syntax error costs only what follows it. Parse
 * keeps a stack of the open containers; the local function Attach puts each new node into the
 * innermost one, under the pending key if that is an object. When the reader throws, the tree
 * built so far is returned together with the fault and the containers that were still open. The
 * shared options give other JSON readers the same tolerance for comments and trailing commas.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>
/// Parses JSON (comments and trailing commas allowed) and, at a syntax error, keeps everything read
/// before it instead of nothing: open objects and arrays end where the error is.
/// </summary>
internal static class LenientJson
{
    /// <summary>
    /// The reader's own default is 64 levels; deeper nesting than this limit ends as a fault like
    /// any syntax error.
    /// </summary>
    private const int MaxDepth = 512;

    // Hand-edited files (settings, catalogs, materials) all read with the same leniency.
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static readonly JsonSerializerOptions SerializerOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="Open">The objects and arrays still open at the fault, outermost first (empty without a fault).</param>
    public sealed record Result(JsonNode? Root, JsonFault? Fault, IReadOnlyList<string> DuplicateKeys, IReadOnlyList<JsonNode> Open);

    public static Result Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }
        if (utf8.Trim(" \t\r\n"u8).IsEmpty)
        {
            return new Result(null, new JsonFault(1, 1, "the file is empty"), [], []);
        }
        var options = new JsonReaderOptions
        {
            AllowTrailingCommas = DocumentOptions.AllowTrailingCommas,
            CommentHandling = DocumentOptions.CommentHandling,
            MaxDepth = MaxDepth,
        };
        var reader = new Utf8JsonReader(utf8, options);
        var stack = new List<JsonNode>();
        var duplicates = new List<string>();
        JsonNode? root = null;
        var rootSeen = false;
        string? key = null;
        JsonFault? fault = null;

        void Attach(JsonNode? node)
        {
            if (stack.Count == 0)
            {
                root = node;
                rootSeen = true;
                return;
            }
            switch (stack[^1])
            {
                case JsonObject o:
                    var name = key ?? "";
                    // The last value of a repeated key wins and moves to the end:
                    // {"a":1,"b":2,"a":3} becomes b=2, a=3, with "a" listed as a duplicate.
                    if (o.ContainsKey(name))
                    {
                        duplicates.Add(name);
                        o.Remove(name);
                    }
                    o[name] = node;
                    key = null;
                    break;
                case JsonArray a:
                    a.Add(node);
                    break;
            }
        }

        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        var obj = new JsonObject();
                        // Attach must come before the push: it adds to the top of the stack, which
                        // has to be the parent still, not the new object itself.
                        Attach(obj);
                        stack.Add(obj);
                        break;
                    case JsonTokenType.StartArray:
                        var array = new JsonArray();
                        Attach(array);
                        stack.Add(array);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        // The key waits here until its value arrives; if the value is faulty, the
                        // member is left out altogether.
                        key = reader.GetString();
                        break;
                    case JsonTokenType.Null:
                        Attach(null);
                        break;
                    default:
                        Attach(JsonValue.Create(JsonElement.ParseValue(ref reader)));
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            fault = new JsonFault((e.LineNumber ?? 0) + 1, (e.BytePositionInLine ?? 0) + 1, Clean(e.Message));
        }
        if (!rootSeen && fault is null)
        {
            fault = new JsonFault(1, 1, "the file is empty");
        }
        // For {"a": [1, x the root is {"a":[1]} and Open holds the object, then the array.
        return new Result(root, fault, duplicates, fault is null ? [] : stack);
    }

    // The reader appends its own position ("LineNumber: 3 | BytePositionInLine: 7."); ours is in the message already.
    private static string Clean(string message)
    {
        var at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (at >= 0 ? message[..at] : message).Trim().TrimEnd('.');
    }
}
