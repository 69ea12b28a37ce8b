namespace Engine.Video;

/// <summary>Whether a video player plays its clip or a file named by its url.</summary>
public enum VideoSource
{
    VideoClip,
    Url,
}
