/*
 * Holds an immutable record of where a resource is found and what it depends on, filled once by
 * the constructor or initializer.
 */
namespace Engine.Content;

internal sealed class ResourceLocation : IResourceLocation
{
    public ResourceLocation(string internalId, string primaryKey, string resourceType, object? data, IList<IResourceLocation>? dependencies = null)
    {
        InternalId = internalId;
        PrimaryKey = primaryKey;
        ResourceType = resourceType;
        Data = data;
        // A missing dependency list becomes an empty array, so HasDependencies and callers can
        // count without a null check.
        Dependencies = dependencies ?? Array.Empty<IResourceLocation>();
    }

    public string InternalId { get; }

    public string PrimaryKey { get; }

    public string ResourceType { get; }

    public object? Data { get; }

    public IList<IResourceLocation> Dependencies { get; }

    public bool HasDependencies => Dependencies.Count > 0;

    /// <summary>The catalog entry behind an asset location.</summary>
    public CatalogEntry? Entry { get; init; }

    public override string ToString() => PrimaryKey;
}
