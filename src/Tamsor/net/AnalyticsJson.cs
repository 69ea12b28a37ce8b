using System.Text.Json;

/// <summary>The JSON objects the scripts hand the analytics wrapper, as property maps.</summary>
internal static class AnalyticsJson
{
    /// <summary>The members of a JSON object; null when the text is not one.</summary>
    public static Dictionary<string, object?>? ParseObject(string? text)
    {
        if (text is null)
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                map[member.Name] = member.Value.Clone();
            }
            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="ParseObject"/>, with an empty text meaning an empty object.</summary>
    public static Dictionary<string, object?>? ParseObjectOrEmpty(string? text) =>
        string.IsNullOrEmpty(text) ? new Dictionary<string, object?>(StringComparer.Ordinal) : ParseObject(text);
}
