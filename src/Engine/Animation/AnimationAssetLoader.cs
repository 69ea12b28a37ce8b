using Engine.Content;

namespace Engine.Animation;

/// <summary>A content loader made of one read function.</summary>
internal sealed class AnimationAssetLoader : IAssetLoader
{
    private readonly Func<AssetSource, object?> _read;

    public AnimationAssetLoader(Func<AssetSource, object?> read) => _read = read;

    public object? Load(AssetSource source) => _read(source);
}
