using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>A bundle: a zip archive of asset files, checked against its SHA-256 before use.</summary>
public sealed class CatalogBundle
{
    /// <summary>The bundle's file name, also its primary key ("lua_scripts.bundle").</summary>
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    [JsonPropertyName("size")]
    public long Size { get; set; }

    /// <summary>Lower-case hex SHA-256 of the bundle file.</summary>
    [JsonPropertyName("sha256")]
    public string Sha256 { get; set; } = "";

    /// <summary>"local": the file is beside the catalog; "remote": it is fetched from the content base URL.</summary>
    [JsonPropertyName("location")]
    public string Location { get; set; } = "local";
}
