using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brellun.Core.Utilities;

/// <summary>Re-indents JSON text with four spaces a level.</summary>
public static class JsonExtensions
{
    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        // The text is for people to read: keep non-ASCII characters as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string FormatJsonString(string str)
    {
        var node = JsonNode.Parse(str);
        return node is null ? str : node.ToJsonString(Indented);
    }
}
