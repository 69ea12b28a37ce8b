namespace Engine.Video;

/// <summary>Starts decoding passes through clips.</summary>
public interface IVideoDecoder
{
    IVideoFrameSource Open(VideoClip clip);
}
