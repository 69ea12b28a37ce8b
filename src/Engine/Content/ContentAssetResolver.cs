using Engine.Serialization;

namespace Engine.Content;

/// <summary>Asset references of scene and template files, resolved through the catalog in force.</summary>
internal sealed class ContentAssetResolver : IAssetResolver
{
    public static readonly ContentAssetResolver Instance = new();

    public Object? Resolve(string key, Type type) => ContentSystem.TryLoadNow(key, type, out _) as Object;

    public string? KeyOf(Object asset) => ContentSystem.KeyOf(asset);
}
