using System.Text;

namespace Engine.Content;

/// <summary>
/// Which catalog is in force: the pack's own, or a newer remote one kept in the cache. A remote
/// catalog that cannot be fetched or fails its hash leaves the one in force untouched.
/// </summary>
internal sealed class CatalogManager
{
    public const string CatalogFile = "catalog.json";
    public const string HashFile = "catalog.hash";

    private readonly string _packRoot;
    private readonly string _cacheDir;

    public CatalogManager(string packRoot, string cacheDir, string? remoteBaseUrl)
    {
        _packRoot = packRoot;
        _cacheDir = cacheDir;
        RemoteBaseUrl = remoteBaseUrl?.TrimEnd('/');
    }

    public string? RemoteBaseUrl { get; }

    public ContentCatalog? Active { get; private set; }

    public string CachedCatalogPath => Path.Combine(_cacheDir, CatalogFile);

    public void Load()
    {
        if (File.Exists(CachedCatalogPath))
        {
            try
            {
                Active = ContentCatalog.Parse(File.ReadAllBytes(CachedCatalogPath), _cacheDir, "remote", CachedCatalogPath);
                return;
            }
            catch (ContentException e)
            {
                Debug.LogError($"The cached catalog is unusable and is ignored: {e.Message}");
            }
        }
        var local = Path.Combine(_packRoot, CatalogFile);
        if (!File.Exists(local))
        {
            Debug.LogError($"The content pack has no catalog at {local}.");
            Active = ContentCatalog.Parse(Encoding.UTF8.GetBytes("{}"), _packRoot, "local", local);
            return;
        }
        Active = ContentCatalog.Parse(File.ReadAllBytes(local), _packRoot, "local", local);
    }

    /// <summary>The remote hash when it differs from the catalog in force; null when up to date.</summary>
    public async Task<string?> CheckAsync()
    {
        if (RemoteBaseUrl is null)
        {
            return null;
        }
        var hash = Encoding.UTF8.GetString(await ContentHttp.GetBytesAsync(RemoteBaseUrl + "/" + HashFile).ConfigureAwait(false)).Trim().ToLowerInvariant();
        if (hash.Length != 64 || !hash.All(Uri.IsHexDigit))
        {
            throw new ContentException("The remote catalog hash is not a SHA-256 text.");
        }
        return hash == Active?.Hash ? null : hash;
    }

    /// <summary>Fetches the remote catalog, checks it against its hash and puts it in force.</summary>
    public async Task<ContentCatalog> UpdateAsync()
    {
        if (RemoteBaseUrl is null)
        {
            throw new ContentException("No remote content address is set.");
        }
        var expected = Encoding.UTF8.GetString(await ContentHttp.GetBytesAsync(RemoteBaseUrl + "/" + HashFile).ConfigureAwait(false)).Trim().ToLowerInvariant();
        var bytes = await ContentHttp.GetBytesAsync(RemoteBaseUrl + "/" + CatalogFile).ConfigureAwait(false);
        if (ContentHash.Sha256Hex(bytes) != expected)
        {
            throw new ContentException("The remote catalog does not match its hash and was refused.");
        }
        var catalog = ContentCatalog.Parse(bytes, _cacheDir, "remote", RemoteBaseUrl + "/" + CatalogFile);
        Directory.CreateDirectory(_cacheDir);
        var temp = CachedCatalogPath + ".part";
        await File.WriteAllBytesAsync(temp, bytes).ConfigureAwait(false);
        File.Move(temp, CachedCatalogPath, overwrite: true);
        return catalog;
    }

    public void Activate(ContentCatalog catalog) => Active = catalog;

    /// <summary>No catalog in force: every load fails until one is loaded.</summary>
    public void Clear() => Active = null;

    /// <summary>Where a bundle of the catalog in force is read from, before the id hook.</summary>
    public string BundleInternalId(CatalogBundle bundle)
    {
        if (bundle.Location == "remote")
        {
            return (RemoteBaseUrl ?? "") + "/" + bundle.Name;
        }
        return Path.Combine(Active!.Root, bundle.Name);
    }
}
