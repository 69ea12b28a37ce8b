namespace Engine.Content;

/// <summary>Turns an asset file's bytes into an engine object of one catalog type.</summary>
public interface IAssetLoader
{
    /// <summary>The loaded asset; throw (or return null) when the data is not usable.</summary>
    object? Load(AssetSource source);
}
