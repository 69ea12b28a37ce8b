namespace Engine.Video;

/// <summary>Decodes clips with the system's ffmpeg tool, one process per pass.</summary>
public sealed class ProcessVideoDecoder : IVideoDecoder
{
    public static ProcessVideoDecoder Instance { get; } = new();

    /// <summary>Decoded frames waiting for the main thread; the decoder pauses while this many wait.</summary>
    public const int QueueCapacity = 3;

    /// <summary>Seconds of decoded sound held ahead of what the audio device has read.</summary>
    public const double SoundQueueSeconds = 1.0;

    public IVideoSoundSource OpenSound(VideoClip clip) => new ProcessSoundSource(clip.originalPath, SoundQueueSeconds);

    public IVideoFrameSource Open(VideoClip clip) =>
        new ProcessFrameSource(clip.originalPath, (int)clip.width, (int)clip.height, QueueCapacity,
            clip.HighDefinitionColours ? YuvConverter.HighDefinition : YuvConverter.Standard);
}
