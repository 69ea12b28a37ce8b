namespace VorpaCommon;

/// <summary>Finds a URL's host and port by its structure ("scheme://[user@]host[:port]"), not by searching for text.</summary>
internal static class UrlAuthority
{
    /// <summary>The URL with its host and port (the user part stays) replaced; a URL without an authority as it is.</summary>
    public static string Replace(string url, string hostAndPort)
    {
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme < 0)
        {
            return url;
        }
        int start = scheme + 3;
        int end = url.IndexOfAny(['/', '?', '#'], start);
        if (end < 0)
        {
            end = url.Length;
        }
        int user = url.LastIndexOf('@', end - 1, end - start);
        if (user >= 0)
        {
            start = user + 1;
        }
        return string.Concat(url.AsSpan(0, start), hostAndPort, url.AsSpan(end));
    }
}
