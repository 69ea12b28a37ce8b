/*
 * Decodes an image through the texture loader, then wraps it in a sprite shaped by the optional
 * JSON settings beside it.
 */
using System.Text.Json;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>PNG files as sprites, with an optional "x.png.json" side file (see <see cref="SpriteSettings"/>).</summary>
internal sealed class SpriteAssetLoader : IAssetLoader
{
    private readonly TextureAssetLoader _textures = new();

    public object? Load(AssetSource source)
    {
        // The texture loader throws rather than returning null, so the cast result can be used
        // directly.
        var texture = (Texture2D)_textures.Load(source)!;
        var settings = new SpriteSettings();
        if (source.ReadRelated(source.File + ".json") is { } side)
        {
            try
            {
                // A side file holding only the JSON literal null deserializes to null, which keeps
                // the defaults.
                settings = JsonSerializer.Deserialize<SpriteSettings>(side) ?? settings;
            }
            catch (JsonException e)
            {
                throw new ContentException($"The sprite settings of '{source.Key}' are not valid JSON: {e.Message}");
            }
        }
        // An array of any other length counts as absent: a rect of 3 numbers gives the whole
        // image.
        var rect = settings.Rect is { Length: 4 } r ? new Rect(r[0], r[1], r[2], r[3]) : new Rect(0, 0, texture.width, texture.height);
        var pivot = settings.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = settings.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.zero;
        var sprite = Sprite.Create(texture, rect, pivot, settings.PixelsPerUnit, 0, SpriteMeshType.FullRect, border);
        sprite.name = texture.name;
        return sprite;
    }
}
