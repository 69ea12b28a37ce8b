using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>One asset of a catalog: its key, type, labels, and where its file lives.</summary>
public sealed class CatalogEntry
{
    [JsonPropertyName("key")]
    public string Key { get; set; } = "";

    [JsonPropertyName("type")]
    public string Type { get; set; } = "";

    [JsonPropertyName("labels")]
    public List<string> Labels { get; set; } = new();

    /// <summary>Path of the asset's file: inside its bundle, or under the pack root when it has none.</summary>
    [JsonPropertyName("file")]
    public string File { get; set; } = "";

    /// <summary>Name of the bundle holding the file; null for a loose file of the pack.</summary>
    [JsonPropertyName("bundle")]
    public string? Bundle { get; set; }
}
