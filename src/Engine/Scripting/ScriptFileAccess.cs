namespace Engine.Scripting;

/// <summary>
/// The one folder rule for every path a script hands the host: reads may reach the app's data,
/// cache and content package folders, writes only the data and cache folders. A path is judged
/// where it really ends, after "..", symbolic links and absolute forms are resolved; a relative
/// path is taken from the data folder. Folders the host keeps for itself inside them (the content
/// cache, whose catalog decides which bundles are trusted) are out of reach. Host members that take a file path from a script (file
/// helpers, download targets, upload sources, JSON files) call <see cref="ForRead"/> or
/// <see cref="ForWrite"/> and open the path it returns.
/// </summary>
[LuaHide]
public sealed class ScriptFileAccess
{
    private const int MaxLinkDepth = 40;

    private readonly string[] _readRoots;
    private readonly string[] _writeRoots;
    private readonly string[] _hostOnly;

    /// <param name="writeRoots">Folders scripts may write (and read); the first one anchors relative paths.</param>
    /// <param name="readOnlyRoots">Further folders scripts may only read.</param>
    /// <param name="hostOnly">Folders inside those that scripts may neither read nor write.</param>
    public ScriptFileAccess(IReadOnlyList<string> writeRoots, IReadOnlyList<string> readOnlyRoots, IReadOnlyList<string>? hostOnly = null)
    {
        if (writeRoots.Count == 0)
        {
            throw new ArgumentException("at least one writable folder is needed", nameof(writeRoots));
        }
        _writeRoots = writeRoots.Select(RealRoot).ToArray();
        _readRoots = _writeRoots.Concat(readOnlyRoots.Select(RealRoot)).ToArray();
        _hostOnly = (hostOnly ?? []).Select(f => RealPath(Path.GetFullPath(f), 0) ?? f).ToArray();
    }

    /// <summary>The rule for this run's folders: data and cache writable, the content package readable.</summary>
    public static ScriptFileAccess Current =>
        new([Application.persistentDataPath, Application.temporaryCachePath], [Application.dataPath],
            [Path.Combine(Application.persistentDataPath, ContentCacheFolder)]);

    /// <summary>The content system's cache under the data folder.</summary>
    public const string ContentCacheFolder = "ContentCache";

    /// <summary>The real path of a file a script may read; a <see cref="ScriptFileAccessException"/> otherwise.</summary>
    public string ForRead(string? path) => Resolve(path, _readRoots, "read");

    /// <summary>The real path of a file a script may create or write; a <see cref="ScriptFileAccessException"/> otherwise.</summary>
    public string ForWrite(string? path) => Resolve(path, _writeRoots, "write");

    public bool MayRead(string? path) => TryResolve(path, _readRoots, out _);

    public bool MayWrite(string? path) => TryResolve(path, _writeRoots, out _);

    private string Resolve(string? path, string[] roots, string access)
    {
        if (TryResolve(path, roots, out var real))
        {
            return real;
        }
        var where = roots == _writeRoots ? "the app's data folder" : "the app's data and content folders";
        throw new ScriptFileAccessException($"cannot {access} '{LogText.Printable(path)}': scripts may only {access} files in {where}");
    }

    private bool TryResolve(string? path, string[] roots, out string real)
    {
        real = "";
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
        {
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path, _writeRoots[0]);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        if (RealPath(full, 0) is not { } resolved)
        {
            return false;
        }
        if (_hostOnly.Any(folder => Within(resolved, folder) || resolved == folder))
        {
            return false;
        }
        foreach (var root in roots)
        {
            if (Within(resolved, root))
            {
                real = resolved;
                return true;
            }
        }
        return false;
    }

    private static bool Within(string path, string folder) =>
        path.Length > folder.Length && path.StartsWith(folder, StringComparison.Ordinal) && path[folder.Length] == Path.DirectorySeparatorChar;

    private static string RealRoot(string folder) =>
        RealPath(Path.GetFullPath(folder), 0)?.TrimEnd(Path.DirectorySeparatorChar)
            ?? throw new ArgumentException("the folder's links do not resolve: " + folder, nameof(folder));

    /// <summary>
    /// The path with every link on it followed, component by component, so a link anywhere (even one
    /// whose target does not exist yet) is judged by where it leads. Null for a loop of links.
    /// </summary>
    private static string? RealPath(string full, int depth)
    {
        if (depth > MaxLinkDepth)
        {
            return null;
        }
        var root = Path.GetPathRoot(full) ?? "/";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var next = Path.Combine(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (IOException)
            {
                target = null;
            }
            catch (UnauthorizedAccessException)
            {
                target = null;
            }
            if (target is null)
            {
                current = next;
                continue;
            }
            if (RealPath(Path.GetFullPath(target, current), depth + 1) is not { } followed)
            {
                return null;
            }
            current = followed;
        }
        return current;
    }
}
