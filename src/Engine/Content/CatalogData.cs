using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>The JSON form of a catalog file (catalog.json).</summary>
public sealed class CatalogData
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    [JsonPropertyName("entries")]
    public List<CatalogEntry> Entries { get; set; } = new();

    [JsonPropertyName("bundles")]
    public List<CatalogBundle> Bundles { get; set; } = new();
}
