/*
 * Turns the bytes of a content file into a SkeletonDataAsset; the file's name without extension
 * serves when the JSON gives none.
 */
using Engine.Content;

namespace Engine.Skeletons;

internal sealed class SkeletonAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) =>
        new SkeletonDataAsset(SkeletonReader.Read(source.Bytes, source.Key, Path.GetFileNameWithoutExtension(source.File)));
}
