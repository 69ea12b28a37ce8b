namespace Engine.Video;

/// <summary>Decodes clips with the system's ffmpeg tool, one process per pass.</summary>
public sealed class ProcessVideoDecoder : IVideoDecoder
{
    public static ProcessVideoDecoder Instance { get; } = new();

    /// <summary>Decoded frames waiting for the main thread; the decoder pauses while this many wait.</summary>
    public const int QueueCapacity = 3;

    public IVideoFrameSource Open(VideoClip clip) => new ProcessFrameSource(clip.originalPath, (int)clip.width, (int)clip.height, QueueCapacity);
}
