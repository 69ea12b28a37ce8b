using System.Text.Json;

/// <summary>
/// Reads the translation tables: one JSON object whose members are rows, each row an "ID" and one
/// column per language (prefix + suffix). Failures come back as texts naming the table and row,
/// so that the caller can say what it does about them.
/// </summary>
internal static class LangTable
{
    public const string ErrorPrefix = "!!!!!!!!!!!!!!!!!!!!!!! ";

    /// <summary>The table's root object, or null with the reason in <paramref name="error"/>.</summary>
    public static JsonElement? Parse(string tableName, string? text, out string error)
    {
        error = "";
        if (text is null)
        {
            error = $"the table {tableName} could not be loaded";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the table {tableName} is not a JSON object of rows";
                return null;
            }
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            error = $"the table {tableName} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
            return null;
        }
    }

    /// <summary>
    /// ID → text of the column prefix + <paramref name="lang"/>, in row order (a later row wins). A
    /// first row without that column switches the whole table to the default column. Null, with the
    /// reason in <paramref name="error"/>, when a row is not usable.
    /// </summary>
    public static Dictionary<string, string>? Build(string tableName, JsonElement table, string prefix, string lang, string defaultSuffix,
        string idColumn, out string error)
    {
        error = "";
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var column = prefix + lang;
        var index = 0;
        foreach (var row in table.EnumerateObject())
        {
            index++;
            if (row.Value.ValueKind != JsonValueKind.Object)
            {
                error = $"the table {tableName}: row {index} (\"{row.Name}\") is not an object";
                return null;
            }
            if (index == 1 && !row.Value.TryGetProperty(column, out _))
            {
                Debug.LogError(ErrorPrefix + prefix + " config not exist :" + column);
                column = prefix + defaultSuffix;
            }
            if (!row.Value.TryGetProperty(idColumn, out var id))
            {
                error = $"the table {tableName}: row {index} (\"{row.Name}\") has no column {idColumn}";
                return null;
            }
            if (!row.Value.TryGetProperty(column, out var value))
            {
                error = $"the table {tableName}: row {index} (\"{row.Name}\", {idColumn} \"{Text(id)}\") has no column {column}";
                return null;
            }
            map[Text(id)] = Text(value);
        }
        return map;
    }

    private static string Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.Null => "",
        _ => e.GetRawText(),
    };
}
