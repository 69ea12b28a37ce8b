/*
 * Copies folder trees by recursion in two forms that share one suffix test for what to leave out.
 * Contents fills the destination directly, files before sub-folders, and hands the ignore lists
 * down to every level. WithSourceName first adds the source's own name to the destination and
 * applies the lists to the first level only. Neither replaces an existing file: meeting one counts
 * as an error.
 */
namespace Brellun.Core.IO;

/// <summary>
/// The two folder copies. An error ends only the call it happens in (a sub-folder's error leaves
/// its parent going on); each copy answers whether everything went without error.
/// </summary>
internal static class FolderCopy
{
    public static bool Contents(string sourceFolder, string destFolder, string[]? ignoreFiles, string[]? ignoreFolders)
    {
        var clean = true;
        try
        {
            if (!Directory.Exists(destFolder))
            {
                Directory.CreateDirectory(destFolder);
            }
            foreach (var file in Directory.GetFiles(sourceFolder))
            {
                if (!EndsWithAny(file, ignoreFiles))
                {
                    // An existing target file throws IOException here, so the rest of this folder,
                    // its sub-folders included, is not copied.
                    File.Copy(file, Path.Combine(destFolder, Path.GetFileName(file)), overwrite: false);
                }
            }
            foreach (var folder in Directory.GetDirectories(sourceFolder))
            {
                if (!EndsWithAny(folder, ignoreFolders))
                {
                    // The right side of &= is always run, so later folders are still copied after
                    // one has failed.
                    clean &= Contents(folder, Path.Combine(destFolder, Path.GetFileName(folder)), ignoreFiles, ignoreFolders);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.WriteLine(e.ToString());
            return false;
        }
        return clean;
    }

    public static bool WithSourceName(string sourceFolder, string destFolder, string[]? ignoreFiles, string[]? ignoreFolders)
    {
        // GetFileName answers an empty name for a path that ends in a separator, so separators are
        // cut off first: "a/b/" copied into "out" goes to "out/b".
        var target = Path.Combine(destFolder, Path.GetFileName(sourceFolder.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)));
        var clean = true;
        try
        {
            foreach (var entry in Directory.GetFileSystemEntries(sourceFolder))
            {
                if (Directory.Exists(entry))
                {
                    if (EndsWithAny(entry, ignoreFolders))
                    {
                        continue;
                    }
                    var sub = Path.Combine(target, Path.GetFileName(entry));
                    // The sub-folder is made before the recursive call, because that call creates
                    // its target only when it has something to put there; this way empty folders
                    // are copied too.
                    if (!Directory.Exists(sub))
                    {
                        Directory.CreateDirectory(sub);
                    }
                    // Below the first level nothing is ignored.
                    clean &= WithSourceName(entry, target, null, null);
                }
                else if (!EndsWithAny(entry, ignoreFiles))
                {
                    // The top folder appears with its first copied entry, so an empty or wholly
                    // ignored source leaves none behind.
                    if (!Directory.Exists(target))
                    {
                        Directory.CreateDirectory(target);
                    }
                    File.Copy(entry, Path.Combine(target, Path.GetFileName(entry)), overwrite: false);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Unlike Contents this prints nothing; the false result is the only sign of the error.
            return false;
        }
        return clean;
    }

    /// <summary>
    /// Compares the end of the full path, case-sensitively: ".tmp" takes files by extension, and
    /// "obj" also matches a folder called "myobj". A null list ignores nothing.
    /// </summary>
    private static bool EndsWithAny(string path, string[]? endings)
    {
        if (endings is null)
        {
            return false;
        }
        foreach (var ending in endings)
        {
            if (ending is not null && path.EndsWith(ending, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
