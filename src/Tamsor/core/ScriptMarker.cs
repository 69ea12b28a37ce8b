namespace Vo;

/// <summary>The marker file "/aes.txt" under the streaming assets, which says the script files are enciphered.</summary>
internal static class ScriptMarker
{
    public const string FileName = "/aes.txt";

    public static string Path => Application.streamingAssetsPath + FileName;

    /// <summary>
    /// On Android and iPhone a marker with text says so; in every other case (other platforms, an
    /// empty or missing text) the marker's existence decides.
    /// </summary>
    public static bool SaysEnciphered()
    {
        var path = Path;
        if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer && !string.IsNullOrEmpty(ReadText(path)))
        {
            return true;
        }
        return File.Exists(path);
    }

    private static string? ReadText(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("The script marker " + path + " cannot be read: " + e.Message);
            return null;
        }
    }
}
