namespace Engine.Content;

/// <summary>The data of one asset handed to its loader.</summary>
public sealed class AssetSource
{
    public AssetSource(string key, string type, string file, byte[] bytes, Func<string, byte[]?> readRelated)
    {
        Key = key;
        Type = type;
        File = file;
        Bytes = bytes;
        ReadRelated = readRelated;
    }

    public string Key { get; }

    public string Type { get; }

    /// <summary>The asset's file path inside its bundle or pack.</summary>
    public string File { get; }

    public byte[] Bytes { get; }

    /// <summary>Reads another file of the same bundle or pack by its path (null when absent), e.g. a sprite's ".json" settings.</summary>
    public Func<string, byte[]?> ReadRelated { get; }
}
