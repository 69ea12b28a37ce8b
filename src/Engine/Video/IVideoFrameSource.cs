using System.Diagnostics.CodeAnalysis;

namespace Engine.Video;

/// <summary>
/// Passes of decoding through a clip: one pass, or, when <see cref="CanRewind"/>, pass after pass. Frames
/// arrive from another thread; every member is safe to call from the main thread and none of them waits.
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

    /// <summary>True when the source outlives its pass: <see cref="Halt"/> and <see cref="Rewind"/> work.</summary>
    bool CanRewind => false;

    /// <summary>Ends the pass at once and keeps the source for a later <see cref="Rewind"/>.</summary>
    void Halt() => throw new NotSupportedException("This source decodes one pass only.");

    /// <summary>Starts a new pass from the first frame: nothing of the pass before is handed out after this, and the error is cleared.</summary>
    void Rewind() => throw new NotSupportedException("This source decodes one pass only.");
}
