/*
 * Wraps the source bytes in a text asset named after its file.
 */
namespace Engine.Content;

internal sealed class TextAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) => new TextAsset(source.Bytes) { name = Path.GetFileNameWithoutExtension(source.File) };
}
