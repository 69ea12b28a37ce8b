using System.Text;

namespace Engine.Content;

/// <summary>
/// Which catalog is in force: the pack's own, or a newer remote one kept in the cache. A remote
/// catalog that cannot be fetched or fails its hash leaves the one in force untouched. With a
/// public key in the settings a remote catalog is trusted only with a valid signature, both when
/// it arrives and when it is read back from the cache.
/// </summary>
internal sealed class CatalogManager
{
    public const string CatalogFile = "catalog.json";
    public const string HashFile = "catalog.hash";

    private readonly string _packRoot;
    private readonly string _cacheDir;

    public CatalogManager(string packRoot, string cacheDir, string? remoteBaseUrl, string? publicKey = null)
    {
        _packRoot = packRoot;
        _cacheDir = cacheDir;
        RemoteBaseUrl = remoteBaseUrl?.TrimEnd('/');
        PublicKey = string.IsNullOrWhiteSpace(publicKey) ? null : publicKey.Trim();
        if (RemoteBaseUrl is not null && PublicKey is null)
        {
            Debug.LogWarning($"Downloaded content is not verified: the setting {CatalogSignature.PublicKeySetting} holds no catalog key ('content build' prints the line to add).");
        }
    }

    public string? RemoteBaseUrl { get; }

    /// <summary>The catalog signing key (Base64 SubjectPublicKeyInfo), or null.</summary>
    public string? PublicKey { get; }

    public string CachedSignaturePath => Path.Combine(_cacheDir, CatalogSignature.FileName);

    public ContentCatalog? Active { get; private set; }

    public string CachedCatalogPath => Path.Combine(_cacheDir, CatalogFile);

    public void Load()
    {
        if (File.Exists(CachedCatalogPath))
        {
            try
            {
                var bytes = File.ReadAllBytes(CachedCatalogPath);
                if (PublicKey is not null && !(File.Exists(CachedSignaturePath)
                    && CatalogSignature.Verify(bytes, File.ReadAllBytes(CachedSignaturePath), PublicKey)))
                {
                    throw new ContentException("it has no valid signature for the catalog key in the settings");
                }
                Active = ContentCatalog.Parse(bytes, _cacheDir, "remote", CachedCatalogPath);
                return;
            }
            catch (Exception e) when (e is ContentException or IOException)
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
        var hash = await RemoteHashAsync().ConfigureAwait(false);
        return hash == Active?.Hash ? null : hash;
    }

    private async Task<string> RemoteHashAsync()
    {
        var bytes = await ContentHttp.GetBytesAsync(RemoteBaseUrl + "/" + HashFile, ContentLimits.CatalogHash).ConfigureAwait(false);
        var hash = Encoding.UTF8.GetString(bytes).Trim().ToLowerInvariant();
        if (hash.Length != 64 || !hash.All(Uri.IsHexDigit))
        {
            throw new ContentException("The remote catalog hash is not a SHA-256 text.");
        }
        return hash;
    }

    /// <summary>Fetches the remote catalog, checks it against its hash and puts it in force.</summary>
    public async Task<ContentCatalog> UpdateAsync()
    {
        if (RemoteBaseUrl is null)
        {
            throw new ContentException("No remote content address is set.");
        }
        var expected = await RemoteHashAsync().ConfigureAwait(false);
        var bytes = await ContentHttp.GetBytesAsync(RemoteBaseUrl + "/" + CatalogFile, ContentLimits.Catalog).ConfigureAwait(false);
        if (ContentHash.Sha256Hex(bytes) != expected)
        {
            throw ContentException.Refusal("The remote catalog does not match its hash and was refused.");
        }
        byte[]? signature = null;
        if (PublicKey is not null)
        {
            try
            {
                signature = await ContentHttp.GetBytesAsync(RemoteBaseUrl + "/" + CatalogSignature.FileName, ContentLimits.CatalogHash).ConfigureAwait(false);
            }
            catch (ContentException e)
            {
                throw ContentException.Refusal("The remote catalog is not signed and was refused (" + e.Message + ")");
            }
            if (!CatalogSignature.Verify(bytes, signature, PublicKey))
            {
                throw ContentException.Refusal("The remote catalog's signature does not match the catalog key in the settings; the catalog was refused.");
            }
        }
        var catalog = ContentCatalog.Parse(bytes, _cacheDir, "remote", RemoteBaseUrl + "/" + CatalogFile);
        Directory.CreateDirectory(_cacheDir);
        if (signature is not null)
        {
            await ReplaceAsync(CachedSignaturePath, signature).ConfigureAwait(false);
        }
        await ReplaceAsync(CachedCatalogPath, bytes).ConfigureAwait(false);
        return catalog;
    }

    public void Activate(ContentCatalog catalog) => Active = catalog;

    /// <summary>No catalog in force: every load fails until one is loaded.</summary>
    public void Clear() => Active = null;

    private static async Task ReplaceAsync(string path, byte[] bytes)
    {
        var temp = path + ".part";
        await File.WriteAllBytesAsync(temp, bytes).ConfigureAwait(false);
        File.Move(temp, path, overwrite: true);
    }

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
