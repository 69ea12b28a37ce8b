/*
 * Works on path texts alone, without looking at the disk; the name helpers share GetDirectoryName,
 * which turns a missing directory part into an empty text.
 */
namespace Brellun.Core.IO;

/// <summary>Path texts: directory parts, renames and separator rewrites.</summary>
public static class PathUtility
{
    public static string GetDirectoryName(string path) => Path.GetDirectoryName(path) ?? "";

    public static string GetParentDirectoryName(string path) => Path.GetFileName(GetDirectoryName(path));

    /// <summary>
    /// Only the last extension goes: "a/b.tar.gz" becomes "a/b.tar".
    /// </summary>
    public static string GetPathWithoutExtension(string path) => Path.Combine(GetDirectoryName(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// The old extension is added to newName, which should come without one: "a/b.txt" and "c" give
    /// "a/c.txt".
    /// </summary>
    public static string GetNewFileName(string path, string newName) => Path.Combine(GetDirectoryName(path), newName + Path.GetExtension(path));

    public static string ChangeSeparatorToPositive(string path) => path.Replace('\\', '/');

    public static string ChangeSeparatorToPassive(string path) => path.Replace('/', '\\');

    public static string ResetToWindowsSeparator(string path) => ChangeSeparatorToPassive(path);

    public static string ChangeSeparatorToSingle(string path) =>
        path.Replace("//", "/", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);

    /// <summary>
    /// Pairs are made single first, so separators that are already doubled do not become four.
    /// </summary>
    public static string ChangeSeparatorToDouble(string path) =>
        ChangeSeparatorToSingle(path).Replace("/", "//", StringComparison.Ordinal).Replace("\\", "\\\\", StringComparison.Ordinal);

    /// <summary>
    /// Backslashes go first; otherwise the ones added before quotes would be doubled as well.
    /// </summary>
    public static string ChangePathToEscape(string path) =>
        path.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);

    public static string ChangeEscapeToPath(string path) =>
        path.Replace("\\\\", "\\", StringComparison.Ordinal).Replace("\\\"", "\"", StringComparison.Ordinal);
}
