namespace Vo;

public partial class HttpRequest
{
    /// <summary>(clip, null) on success, (null, error text) on failure.</summary>
    public delegate void AudioClipHandler(AudioClip? clip, string? error);
}
