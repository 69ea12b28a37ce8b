using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Serialization;

namespace Engine.Content;

/// <summary>The JSON form of a material file (".mat.json"): a shader by name and property values.</summary>
internal sealed class MaterialFile
{
    [JsonPropertyName("shader")]
    public string Shader { get; set; } = "";

    [JsonPropertyName("renderQueue")]
    public int? RenderQueue { get; set; }

    [JsonPropertyName("floats")]
    public Dictionary<string, float> Floats { get; set; } = new();

    [JsonPropertyName("ints")]
    public Dictionary<string, int> Ints { get; set; } = new();

    /// <summary>Colours and vectors as arrays of 3 or 4 numbers.</summary>
    [JsonPropertyName("colors")]
    public Dictionary<string, float[]> Colors { get; set; } = new();

    [JsonPropertyName("vectors")]
    public Dictionary<string, float[]> Vectors { get; set; } = new();

    /// <summary>Texture properties by content key of a texture or sprite.</summary>
    [JsonPropertyName("textures")]
    public Dictionary<string, string> Textures { get; set; } = new();

    public static MaterialFile Parse(byte[] bytes, string key)
    {
        try
        {
            return JsonSerializer.Deserialize<MaterialFile>(bytes, LenientJson.SerializerOptions)
                ?? throw new ContentException($"The material '{key}' is empty.");
        }
        catch (JsonException e)
        {
            throw new ContentException($"The material '{key}' is not valid JSON: {e.Message}");
        }
    }
}
