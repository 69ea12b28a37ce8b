/*
 * Decodes image bytes into a texture named after its file, and throws when decoding fails.
 */
using Engine.Rendering;

namespace Engine.Content;

/// <summary>PNG (or JPEG) files as textures.</summary>
internal sealed class TextureAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        // The sprite loader reads the width and height only after LoadImage has run, not this
        // starting size.
        var texture = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(source.File) };
        if (!texture.LoadImage(source.Bytes))
        {
            throw new ContentException($"The image '{source.Key}' ({source.File}) could not be decoded.");
        }
        return texture;
    }
}
