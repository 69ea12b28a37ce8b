/*
 * Puts common file and folder work behind static calls that keep no state between them. The two
 * folder copies are handed to FolderCopy and report input and output errors as false, while the
 * other methods let exceptions reach the caller. Size totals are built from a file listing and one
 * size query a file.
 */
using System.Text;
using Engine.Scripting;

namespace Brellun.Core.IO;

/// <summary>Folders, files, sizes, line endings and re-encoding.</summary>
public static class FileUtility
{
    public static void EnsureExistsDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path);
        }
    }

    /// <summary>Deletes a folder with everything in it: never offered to scripts.</summary>
    [LuaHide]
    public static void DeleteDirectorySafety(string path)
    {
        // Directory.Delete throws on a missing folder, so an absent one is passed over and the
        // call can be repeated.
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }

    public static void DeleteFileSafety(string path)
    {
        // File.Delete ignores a missing file but throws when its folder is missing; the test
        // covers both.
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Copies the contents of a folder into another; false when any error occurred (each error's text goes to standard output).</summary>
    public static bool CopyFolder(string sourceFolder, string destFolder, string[]? ignoreFiles, string[]? ignoreFolders) =>
        FolderCopy.Contents(sourceFolder, destFolder, ignoreFiles, ignoreFolders);

    /// <summary>Copies a folder into another under its own name; false when any error occurred.</summary>
    public static bool CopyFolderWithSourceName(string sourceFolder, string destFolder, string[]? ignoreFiles, string[]? ignoreFolders) =>
        FolderCopy.WithSourceName(sourceFolder, destFolder, ignoreFiles, ignoreFolders);

    /// <summary>
    /// In .NET the pattern *.* also matches names without a dot, so no file of the tree is left out
    /// for lacking an extension.
    /// </summary>
    public static string[] GetFiles(string path) => Directory.GetFiles(path, "*.*", SearchOption.AllDirectories);

    public static string[] GetFiles(string path, string searchPattern, SearchOption searchOption) => Directory.GetFiles(path, searchPattern, searchOption);

    public static string[] GetDirectories(string path) => GetDirectories(path, "*", SearchOption.AllDirectories);

    public static string[] GetDirectories(string path, string searchPattern, SearchOption searchOption)
    {
        // Listing a missing folder creates it and answers an empty array; GetFiles has no such
        // step and throws instead.
        EnsureExistsDirectory(path);
        return Directory.GetDirectories(path, searchPattern, searchOption);
    }

    public static long GetFileSize(string filePath)
    {
        RequireFile(filePath);
        // The length is taken from an open stream, so the file must be readable and not merely
        // present.
        using var stream = File.OpenRead(filePath);
        return stream.Length;
    }

    public static long GetFilesSize(string dir, string searchPattern, SearchOption searchOption)
    {
        long total = 0;
        // One file that cannot be opened ends the whole sum with its exception.
        foreach (var file in GetFiles(dir, searchPattern, searchOption))
        {
            total += GetFileSize(file);
        }
        return total;
    }

    /// <summary>
    /// Judges a line that still carries its terminator. The text needs at least one character, as
    /// the last one is read straight away.
    /// </summary>
    public static LineEnding GetLineEnding(string line)
    {
        var last = line[^1];
        // CRLF is tested before LF, since its last character alone would pass as LF.
        if (line.Length > 1 && last == '\n' && line[^2] == '\r')
        {
            return LineEnding.CRLF;
        }
        if (last == '\n')
        {
            return LineEnding.LF;
        }
        // A CR counts only when no other CR stands right before it: "a\r" answers CR, while "\r\r"
        // falls through to Others.
        if (last == '\r' && (line.Length == 1 || line[^2] != '\r'))
        {
            return LineEnding.CR;
        }
        return LineEnding.Others;
    }

    public static void GetFileLineEndings(string path)
    {
        RequireFile(path);
        using var reader = new StreamReader(path);
        reader.ReadLine();
    }

    /// <summary>Writes the line-ending name of each line to standard output; the file is not changed.</summary>
    public static void SetFileLineEndings(string path, Encoding encoding, LineEnding lineEnding)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException();
        }
        foreach (var line in File.ReadAllLines(path, encoding))
        {
            Console.WriteLine(GetLineEnding(line).ToString());
        }
    }

    public static void StandardizeLineEndings(string path, LineEnding lineEnding) => throw new NotImplementedException();

    public static void ConvertFileEncoding(string source, string? dest, Encoding targetEncoding)
    {
        // The source is decoded by its byte order mark, or as UTF-8 when it has none.
        var text = File.ReadAllText(source);
        // Without a dest the source itself is overwritten, which works because the whole text is
        // already in memory. WriteAllText puts the target encoding's byte order mark in front if
        // that encoding has one.
        File.WriteAllText(string.IsNullOrEmpty(dest) ? source : dest, text, targetEncoding);
    }

    private static void RequireFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("FileNotFoundException", path);
        }
    }
}
