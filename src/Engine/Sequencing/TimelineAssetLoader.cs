using Engine.Content;

namespace Engine.Sequencing;

/// <summary>The content loader of "timeline" entries.</summary>
internal sealed class TimelineAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) => TimelineFile.Read(source.Bytes, source.Key);
}
