using System.Diagnostics.CodeAnalysis;

namespace Engine.Video;

/// <summary>
/// One pass of decoding through a clip. Frames arrive from another thread; every member is safe to call
/// from the main thread and none of them waits.
/// </summary>
public interface IVideoFrameSource : IDisposable
{
    /// <summary>The next decoded frame, in order, when one is ready.</summary>
    bool TryTake([NotNullWhen(true)] out VideoFrame? frame);

    /// <summary>Hands a frame's buffer back for reuse once its pixels have been copied out.</summary>
    void Recycle(VideoFrame frame);

    /// <summary>The decoding ended and every frame has been taken.</summary>
    bool IsCompleted { get; }

    /// <summary>Why decoding failed, or null.</summary>
    string? Error { get; }
}
