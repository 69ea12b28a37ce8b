using Engine.Content;

namespace Engine.Serialization;

/// <summary>Loads "template" entries of the content catalog: the template's dormant root object.</summary>
internal sealed class TemplateAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) => Templates.FromJson(source.Bytes, source.File);
}
