namespace Engine.Content;

/// <summary>What a bundle location carries: its name, size and expected SHA-256.</summary>
public sealed class BundleRequestOptions
{
    public BundleRequestOptions(string bundleName, long bundleSize, string hash)
    {
        BundleName = bundleName;
        BundleSize = bundleSize;
        Hash = hash;
    }

    public string BundleName { get; }

    public long BundleSize { get; }

    public string Hash { get; }
}
