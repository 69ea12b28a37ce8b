namespace Engine.Web;

/// <summary>Requests whose answer becomes an audio clip.</summary>
public static class WebRequestMultimedia
{
    public static WebRequest GetAudioClip(string url, AudioType audioType) => new(url, "GET", new DownloadHandlerAudioClip(url, audioType));
}
