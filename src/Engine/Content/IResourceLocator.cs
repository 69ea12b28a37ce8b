namespace Engine.Content;

/// <summary>A loaded catalog: the keys it answers for.</summary>
public interface IResourceLocator
{
    string LocatorId { get; }

    /// <summary>Every key of the catalog: asset keys, labels and bundle names.</summary>
    IEnumerable<object> Keys { get; }
}
