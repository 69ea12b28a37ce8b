using Engine.Audio;

namespace Engine.Video;

/// <summary>Passes of decoding through a clip's sound, each in step with a pass through its frames.</summary>
public interface IVideoSoundSource : IDisposable
{
    /// <summary>The decoded samples, filled from another thread; the decoder waits while it is full.</summary>
    AudioSampleQueue Samples { get; }

    /// <summary>Why decoding failed, or null.</summary>
    string? Error { get; }

    /// <summary>True when the source outlives its pass: <see cref="Halt"/> and <see cref="Rewind"/> work, over the same <see cref="Samples"/>.</summary>
    bool CanRewind => false;

    /// <summary>Ends the pass at once and keeps the source for a later <see cref="Rewind"/>.</summary>
    void Halt() => throw new NotSupportedException("This source decodes one pass only.");

    /// <summary>Starts a new pass from the start of the sound, the queue emptied first.</summary>
    void Rewind() => throw new NotSupportedException("This source decodes one pass only.");
}
