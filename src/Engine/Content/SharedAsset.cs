namespace Engine.Content;

/// <summary>One loaded asset and how many loads and references hold it.</summary>
internal sealed class SharedAsset
{
    public SharedAsset(object asset) => Asset = asset;

    public object Asset { get; }

    public int References { get; set; } = 1;
}
