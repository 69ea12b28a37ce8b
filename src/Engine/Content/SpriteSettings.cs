using System.Text.Json.Serialization;

namespace Engine.Content;

/// <summary>A sprite's optional side file ("x.png.json"): rectangle, pivot, border and pixels per unit.</summary>
internal sealed class SpriteSettings
{
    /// <summary>x, y, width, height in pixels (bottom-left origin); the whole image when absent.</summary>
    [JsonPropertyName("rect")]
    public float[]? Rect { get; set; }

    /// <summary>Normalised pivot; the centre when absent.</summary>
    [JsonPropertyName("pivot")]
    public float[]? Pivot { get; set; }

    /// <summary>Left, bottom, right, top borders in pixels, for sliced images.</summary>
    [JsonPropertyName("border")]
    public float[]? Border { get; set; }

    [JsonPropertyName("pixelsPerUnit")]
    public float PixelsPerUnit { get; set; } = 100f;
}
