namespace Engine.Content;

/// <summary>Keeps keys and files inside their pack: no "..", no absolute paths, no links leading out.</summary>
internal static class ContentPaths
{
    /// <summary>True when the relative path is well-formed and stays below its root.</summary>
    public static bool IsSafeRelative(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0') || path.Contains('\\'))
        {
            return false;
        }
        if (path.StartsWith('/') || Path.IsPathRooted(path) || path.Contains(':'))
        {
            return false;
        }
        foreach (var part in path.Split('/'))
        {
            if (part is "" or "." or "..")
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The full path of a file under root, or an error when it would leave the root (also through a link).</summary>
    public static string Resolve(string root, string relative)
    {
        if (!IsSafeRelative(relative))
        {
            throw new ContentException($"The path '{relative}' leaves the content pack or is not a plain relative path.");
        }
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        if (!full.StartsWith(fullRoot.TrimEnd('/') + "/", StringComparison.Ordinal))
        {
            throw new ContentException($"The path '{relative}' leaves the content pack.");
        }
        // A link anywhere on the way could point outside; resolve each existing part.
        var current = fullRoot;
        foreach (var part in relative.Split('/'))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.Exists && info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                var targetPath = target is null ? "" : Path.GetFullPath(target.FullName);
                if (!targetPath.StartsWith(fullRoot.TrimEnd('/') + "/", StringComparison.Ordinal))
                {
                    throw new ContentException($"The path '{relative}' goes through a link that leaves the content pack.");
                }
            }
        }
        return full;
    }

    public static bool IsUrl(string id) =>
        id.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || id.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
}
