namespace Engine.Content;

/// <summary>Where one asset or bundle is loaded from.</summary>
public interface IResourceLocation
{
    /// <summary>Path or URL the data is read from (rewritten by <see cref="ContentSystem.InternalIdTransformFunc"/>).</summary>
    string InternalId { get; }

    /// <summary>The content key of an asset, or the file name of a bundle.</summary>
    string PrimaryKey { get; }

    /// <summary>The catalog type name ("text", "sprite", "bundle"...).</summary>
    string ResourceType { get; }

    /// <summary><see cref="BundleRequestOptions"/> for a bundle; null for an asset.</summary>
    object? Data { get; }

    IList<IResourceLocation> Dependencies { get; }

    bool HasDependencies { get; }
}
