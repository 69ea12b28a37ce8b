using System.IO.Compression;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// Builds a content folder into bundles: reads the source folder's catalog.json (the manifest: loose
/// entries with key, type, labels, file and an optional bundle group), packs each group's files into
/// one zip bundle, and writes the built catalog.json and its catalog.hash.
/// </summary>
public static class ContentBuilder
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>Builds SRC into OUT; bundles are marked "remote" (served from a base URL) or "local" (beside the catalog).</summary>
    public static CatalogData Build(string sourceDir, string outDir, bool remote = true)
    {
        var manifestPath = Path.Combine(sourceDir, CatalogManager.CatalogFile);
        if (!File.Exists(manifestPath))
        {
            throw new ContentException($"No manifest {manifestPath}.");
        }
        var manifest = ContentCatalog.Parse(File.ReadAllBytes(manifestPath), sourceDir, "manifest", manifestPath, manifest: true).Data;
        Directory.CreateDirectory(outDir);
        var groups = manifest.Entries.GroupBy(e => e.Bundle ?? DefaultBundle(e)).ToList();
        var built = new CatalogData { Id = manifest.Id };
        foreach (var group in groups)
        {
            var name = group.Key.EndsWith(".bundle", StringComparison.Ordinal) ? group.Key : group.Key + ".bundle";
            var bundlePath = Path.Combine(outDir, name);
            WriteBundle(sourceDir, bundlePath, group);
            var bytes = File.ReadAllBytes(bundlePath);
            built.Bundles.Add(new CatalogBundle
            {
                Name = name,
                Size = bytes.LongLength,
                Sha256 = ContentHash.Sha256Hex(bytes),
                Location = remote ? "remote" : "local",
            });
            foreach (var e in group)
            {
                built.Entries.Add(new CatalogEntry { Key = e.Key, Type = e.Type, Labels = e.Labels.ToList(), File = e.File, Bundle = name });
            }
        }
        var json = JsonSerializer.SerializeToUtf8Bytes(built, WriteOptions);
        File.WriteAllBytes(Path.Combine(outDir, CatalogManager.CatalogFile), json);
        File.WriteAllText(Path.Combine(outDir, CatalogManager.HashFile), ContentHash.Sha256Hex(json));
        return built;
    }

    /// <summary>
    /// Signs the built catalog in <paramref name="outDir"/> ("catalog.sig" beside it) with the key kept at
    /// <paramref name="keyPath"/>, made there on first use; the key must not lie in the folder that is served.
    /// Returns the public key text for the app's settings.
    /// </summary>
    public static string Sign(string outDir, string keyPath, out bool keyCreated)
    {
        var folder = Path.GetFullPath(outDir).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (Path.GetFullPath(keyPath).StartsWith(folder, StringComparison.Ordinal))
        {
            throw new ContentException($"The signing key {keyPath} would be served with the content; keep it outside {outDir}.");
        }
        using var key = CatalogSignature.LoadOrCreateKey(keyPath, out keyCreated);
        var catalog = File.ReadAllBytes(Path.Combine(outDir, CatalogManager.CatalogFile));
        File.WriteAllText(Path.Combine(outDir, CatalogSignature.FileName), CatalogSignature.Sign(catalog, key));
        return CatalogSignature.PublicKeyText(key);
    }

    private static string DefaultBundle(CatalogEntry e) => e.Labels.Count > 0 ? e.Labels[0] : "content";

    private static void WriteBundle(string sourceDir, string bundlePath, IEnumerable<CatalogEntry> entries)
    {
        var temp = bundlePath + ".part";
        using (var zip = ZipFile.Open(temp, ZipArchiveMode.Create))
        {
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in entries)
            {
                AddFile(zip, sourceDir, e.File, written);
                // Settings that travel with an asset ("x.png.json" beside "x.png").
                var side = e.File + ".json";
                if (File.Exists(Path.Combine(sourceDir, side)))
                {
                    AddFile(zip, sourceDir, side, written);
                }
            }
        }
        File.Move(temp, bundlePath, overwrite: true);
    }

    private static void AddFile(ZipArchive zip, string sourceDir, string file, HashSet<string> written)
    {
        if (!written.Add(file))
        {
            return;
        }
        var path = ContentPaths.Resolve(sourceDir, file);
        if (!File.Exists(path))
        {
            throw new ContentException($"The manifest names '{file}', which does not exist.");
        }
        // Fixed time stamps keep builds of the same files byte-identical (and so their hashes).
        var entry = zip.CreateEntry(file, CompressionLevel.Optimal);
        entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var target = entry.Open();
        using var source = File.OpenRead(path);
        source.CopyTo(target);
    }
}
