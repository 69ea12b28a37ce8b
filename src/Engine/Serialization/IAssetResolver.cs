namespace Engine.Serialization;

/// <summary>
/// Turns the content keys of asset references in scene and template files into loaded objects,
/// and back. The content system provides the implementation.
/// </summary>
public interface IAssetResolver
{
    /// <summary>The loaded asset for <paramref name="key"/>, or null when there is none. <paramref name="type"/> is the type the field holds.</summary>
    Object? Resolve(string key, Type type);

    /// <summary>The content key an asset was loaded from, or null when it did not come from the content.</summary>
    string? KeyOf(Object asset);
}
