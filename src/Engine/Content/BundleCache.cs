using System.IO.Compression;

namespace Engine.Content;

/// <summary>
/// Opens bundles by location. Remote bundles are downloaded into the cache under the data folder;
/// every bundle, local or downloaded, must match the SHA-256 of its catalog before any of its files is used.
/// </summary>
internal sealed class BundleCache
{
    private readonly Dictionary<string, ZipArchive> _open = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task> _downloads = new(StringComparer.Ordinal);

    public BundleCache(string cacheDir) => CacheDir = cacheDir;

    public string CacheDir { get; }

    public string CachedPath(string bundleName) => Path.Combine(CacheDir, "bundles", bundleName);

    /// <summary>True when a remote bundle is already in the cache with the expected hash.</summary>
    public bool IsCached(BundleRequestOptions options)
    {
        var path = CachedPath(options.BundleName);
        return File.Exists(path) && HashOf(path) == options.Hash;
    }

    /// <summary>
    /// The open bundle, or null while a download for it is still running (call again next frame).
    /// Throws when the bundle cannot be had or fails its check.
    /// </summary>
    public ZipArchive? TryOpen(string internalId, BundleRequestOptions options)
    {
        var key = internalId + "#" + options.Hash;
        if (_open.TryGetValue(key, out var archive))
        {
            return archive;
        }
        string path;
        if (ContentPaths.IsUrl(internalId))
        {
            path = CachedPath(options.BundleName);
            if (!File.Exists(path) || HashOf(path) != options.Hash)
            {
                var download = StartDownload(internalId, options);
                if (!download.IsCompleted)
                {
                    return null;
                }
                _downloads.Remove(options.BundleName);
                if (!download.IsCompletedSuccessfully)
                {
                    var e = download.Exception;
                    throw new ContentException($"The bundle {options.BundleName} could not be downloaded: {e?.InnerException?.Message ?? e?.Message ?? "cancelled"}");
                }
            }
        }
        else
        {
            path = internalId;
            if (!File.Exists(path))
            {
                throw new ContentException($"The bundle {options.BundleName} is missing at {path}.");
            }
        }
        var bytes = File.ReadAllBytes(path);
        if (ContentHash.Sha256Hex(bytes) != options.Hash)
        {
            if (path.StartsWith(CacheDir, StringComparison.Ordinal))
            {
                File.Delete(path);
            }
            throw new ContentException($"The bundle {options.BundleName} failed its SHA-256 check and was refused.");
        }
        try
        {
            archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new ContentException($"The bundle {options.BundleName} is not a readable archive.", e);
        }
        _open[key] = archive;
        return archive;
    }

    /// <summary>Starts (or joins) the download of a remote bundle into the cache; the file is checked before it is kept.</summary>
    public Task StartDownload(string url, BundleRequestOptions options)
    {
        if (_downloads.TryGetValue(options.BundleName, out var running))
        {
            return running;
        }
        var target = CachedPath(options.BundleName);
        var task = Task.Run(async () =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var bytes = await ContentHttp.GetBytesAsync(url, Math.Min(options.BundleSize, ContentLimits.Bundle)).ConfigureAwait(false);
            if (bytes.LongLength != options.BundleSize || ContentHash.Sha256Hex(bytes) != options.Hash)
            {
                var size = bytes.LongLength == options.BundleSize ? "" : $" ({bytes.LongLength} of its {options.BundleSize} bytes arrived)";
                throw new ContentException($"The bundle {options.BundleName} failed its SHA-256 check and was refused{size}.");
            }
            var temp = target + ".part";
            await File.WriteAllBytesAsync(temp, bytes).ConfigureAwait(false);
            File.Move(temp, target, overwrite: true);
        });
        _downloads[options.BundleName] = task;
        return task;
    }

    public void Forget(string bundleName) => _downloads.Remove(bundleName);

    public void Clear()
    {
        foreach (var a in _open.Values)
        {
            a.Dispose();
        }
        _open.Clear();
    }

    private static string HashOf(string path)
    {
        using var s = File.OpenRead(path);
        return ContentHash.Sha256Hex(s);
    }
}
