namespace Engine.Web;

/// <summary>Requests whose answer becomes a texture.</summary>
public static class WebRequestTexture
{
    public static WebRequest GetTexture(string url) => GetTexture(url, false);

    /// <param name="nonReadable">True drops the CPU copy of the pixels after upload.</param>
    public static WebRequest GetTexture(string url, bool nonReadable) => new(url, "GET", new DownloadHandlerTexture(!nonReadable));
}
