/*
 * Turns catalog JSON into a checked, searchable object. Parse is the only way in, since the
 * constructor is private: it deserializes, checks the entries and then the bundles, throws a
 * ContentException at the first bad one, and hashes the raw bytes. CatalogManager keeps the result
 * in force, while ContentBuilder reads its manifest through the same path. Entry lookups scan
 * Data.Entries in file order; bundles are found through a dictionary filled once at construction,
 * so later changes to Data.Bundles would not reach it.
 */
using System.Text.Json;
using Engine.Serialization;

namespace Engine.Content;

/// <summary>A validated catalog: entries by key and label, bundles by name.</summary>
internal sealed class ContentCatalog : IResourceLocator
{
    private readonly Dictionary<string, CatalogBundle> _bundles = new(StringComparer.Ordinal);

    private ContentCatalog(CatalogData data, string root, string hash, string locatorId)
    {
        Data = data;
        Root = root;
        Hash = hash;
        LocatorId = locatorId;
        foreach (var b in data.Bundles)
        {
            // Parse does not reject repeated bundle names, so the first one wins here where Add
            // would throw.
            _bundles.TryAdd(b.Name, b);
        }
    }

    public CatalogData Data { get; }

    /// <summary>Folder of the catalog file: loose files and local bundles lie below it.</summary>
    public string Root { get; }

    /// <summary>SHA-256 of the catalog file's bytes.</summary>
    public string Hash { get; }

    public string LocatorId { get; }

    public IEnumerable<object> Keys
    {
        get
        {
            foreach (var e in Data.Entries)
            {
                yield return e.Key;
            }
            // Labels are distinct only among themselves; one spelled like an asset key is still
            // returned twice.
            foreach (var label in Data.Entries.SelectMany(e => e.Labels).Distinct())
            {
                yield return label;
            }
            foreach (var b in Data.Bundles)
            {
                yield return b.Name;
            }
        }
    }

    public static ContentCatalog Parse(byte[] json, string root, string locatorId, string source, bool manifest = false)
    {
        CatalogData? data;
        try
        {
            data = JsonSerializer.Deserialize<CatalogData>(json, LenientJson.SerializerOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException($"The catalog {source} is not valid JSON (line {e.LineNumber + 1}).", e);
        }
        // The JSON text null ends here, while {} passes as a catalog without entries.
        if (data is null)
        {
            throw new ContentException($"The catalog {source} is empty.");
        }
        foreach (var e in data.Entries)
        {
            if (string.IsNullOrEmpty(e.Key) || string.IsNullOrEmpty(e.Type))
            {
                throw new ContentException($"The catalog {source} has an entry without key or type.");
            }
            if (!ContentPaths.IsSafeRelative(e.File))
            {
                throw new ContentException($"The catalog {source}: entry '{e.Key}' names the file '{e.File}', which leaves the pack.");
            }
            // In a manifest the bundle is only a group name for ContentBuilder, which has yet to
            // build the bundles, so the check is skipped.
            if (!manifest && e.Bundle is not null && !data.Bundles.Any(b => b.Name == e.Bundle))
            {
                throw new ContentException($"The catalog {source}: entry '{e.Key}' names the unknown bundle '{e.Bundle}'.");
            }
        }
        foreach (var b in data.Bundles)
        {
            // IsSafeRelative accepts "a/b.bundle"; the second test refuses it, leaving a single
            // path segment.
            if (!ContentPaths.IsSafeRelative(b.Name) || b.Name.Contains('/'))
            {
                throw new ContentException($"The catalog {source}: the bundle name '{b.Name}' is not a plain file name.");
            }
            if (b.Sha256.Length != 64)
            {
                throw new ContentException($"The catalog {source}: the bundle '{b.Name}' has no SHA-256.");
            }
        }
        return new ContentCatalog(data, root, ContentHash.Sha256Hex(json), locatorId);
    }

    public CatalogBundle? Bundle(string name) => _bundles.GetValueOrDefault(name);

    /// <summary>Entries answering to a key: an asset key, a label, or a bundle name (its assets).</summary>
    public IEnumerable<CatalogEntry> Match(string key) =>
        Data.Entries.Where(e => e.Key == key || e.Labels.Contains(key) || e.Bundle == key);

    /// <summary>
    /// The second test finds a bundle that no entry names, which Match cannot return.
    /// </summary>
    public bool Knows(string key) => Match(key).Any() || _bundles.ContainsKey(key);
}
