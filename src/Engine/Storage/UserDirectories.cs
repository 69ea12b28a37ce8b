namespace Engine;

/// <summary>Where a desktop user's data and cache live (the XDG base directories), with safe fallbacks.</summary>
internal static class UserDirectories
{
    public const string AppFolder = "tamsor";

    public static string Data() => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    public static string Cache() => Resolve("XDG_CACHE_HOME", ".cache");

    /// <summary>
    /// The base directory rules: the variable only counts when it holds an absolute path, otherwise the
    /// folder under the home directory; without a home, the system temporary folder.
    /// </summary>
    internal static string Resolve(string variable, string underHome, string? value = null, string? home = null)
    {
        value ??= Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value))
        {
            return Path.Combine(value, AppFolder);
        }
        home ??= Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, underHome);
        return Path.Combine(root, AppFolder);
    }

    /// <summary>Creates the folder if needed; a failure is logged (once per path) and the path returned anyway.</summary>
    public static string Ensure(string path, HashSet<string> ensured)
    {
        lock (ensured)
        {
            if (ensured.Contains(path))
            {
                return path;
            }
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Debug.LogError("Cannot create the folder " + path + ": " + e.Message);
            }
            ensured.Add(path);
            return path;
        }
    }
}
