namespace Tamsor.Desktop;

/// <summary>
/// Writes the enciphered form of every Lua script below a folder (the form the script host reads
/// when the marker file "aes.txt" is in the streaming assets) to the same path below another.
/// </summary>
internal static class ScriptEncipher
{
    /// <summary>The number of files written.</summary>
    public static int Run(string source, string output)
    {
        var root = Path.GetFullPath(source);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException("No folder " + root + ".");
        }
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.lua", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var target = Path.Combine(Path.GetFullPath(output), Path.GetRelativePath(root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, StringCode.Encrypt(File.ReadAllText(file)));
            count++;
        }
        return count;
    }
}
