using Engine.Audio;

namespace Engine.Web;

/// <summary>Decodes the body into an audio clip on the main thread.</summary>
public sealed class DownloadHandlerAudioClip : DownloadHandler
{
    private readonly string _url;

    public DownloadHandlerAudioClip(string url, AudioType audioType)
    {
        _url = url ?? "";
        this.audioType = audioType;
    }

    public AudioType audioType { get; }

    /// <summary>The sound, or null before the request is done or when the body was not a sound this engine reads.</summary>
    public AudioClip? audioClip { get; private set; }

    /// <summary>The clip of a finished audio request.</summary>
    public static AudioClip? GetContent(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return (request.downloadHandler as DownloadHandlerAudioClip)?.audioClip;
    }

    protected override string? Process(byte[] body)
    {
        audioClip = AudioDecoder.Decode(body, audioType, ClipName(_url));
        return audioClip is null ? "The downloaded data is not a sound of type " + audioType + "." : null;
    }

    private static string ClipName(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Path.GetFileNameWithoutExtension(uri.AbsolutePath) : "";
}
