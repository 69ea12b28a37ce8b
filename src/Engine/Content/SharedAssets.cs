namespace Engine.Content;

/// <summary>
/// The assets of the catalog in force, one object per catalog entry: every load and every reference
/// of an entry gets the same object, counted, and the entry is forgotten at its last release so the
/// next load reads it anew.
/// </summary>
internal sealed class SharedAssets
{
    private readonly Dictionary<CatalogEntry, SharedAsset> _byEntry = new(ReferenceEqualityComparer.Instance);

    public int Count => _byEntry.Count;

    /// <summary>The entry's asset with one more reference, when it is loaded.</summary>
    public bool TryAcquire(CatalogEntry entry, out object? asset)
    {
        if (_byEntry.TryGetValue(entry, out var shared))
        {
            shared.References++;
            asset = shared.Asset;
            return true;
        }
        asset = null;
        return false;
    }

    /// <summary>The entry's asset, without taking a reference; null when it is not loaded.</summary>
    public object? Peek(CatalogEntry entry) => _byEntry.TryGetValue(entry, out var shared) ? shared.Asset : null;

    /// <summary>Records a freshly loaded asset with its first reference.</summary>
    public void Add(CatalogEntry entry, object asset) => _byEntry[entry] = new SharedAsset(asset);

    /// <summary>One reference fewer; true when that was the last one and the entry is forgotten.</summary>
    public bool Release(CatalogEntry entry)
    {
        if (!_byEntry.TryGetValue(entry, out var shared))
        {
            return false;
        }
        shared.References--;
        if (shared.References > 0)
        {
            return false;
        }
        _byEntry.Remove(entry);
        return true;
    }

    public int ReferencesOf(CatalogEntry entry) => _byEntry.TryGetValue(entry, out var shared) ? shared.References : 0;

    public void Clear() => _byEntry.Clear();
}
