namespace Engine.Video;

/// <summary>Starts decoding passes through clips.</summary>
public interface IVideoDecoder
{
    IVideoFrameSource Open(VideoClip clip);

    /// <summary>A pass through the clip's first sound track; only asked for clips that have one.</summary>
    IVideoSoundSource OpenSound(VideoClip clip);
}
