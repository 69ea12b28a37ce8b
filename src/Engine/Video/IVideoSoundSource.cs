using Engine.Audio;

namespace Engine.Video;

/// <summary>One pass of decoding through a clip's sound, in step with a pass through its frames.</summary>
public interface IVideoSoundSource : IDisposable
{
    /// <summary>The decoded samples, filled from another thread; the decoder waits while it is full.</summary>
    AudioSampleQueue Samples { get; }

    /// <summary>Why decoding failed, or null.</summary>
    string? Error { get; }
}
