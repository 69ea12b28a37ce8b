namespace Engine.Audio;

/// <summary>
/// A voice that plays samples as they arrive in its <see cref="AudioSampleQueue"/> (sound decoded while it
/// plays); it plays silence while the queue is empty.
/// </summary>
public interface IAudioStreamVoice : IDisposable
{
    /// <summary>True from Play until Stop, or until the queue's writer has finished and all was played; false while paused.</summary>
    bool IsPlaying { get; }

    float Volume { get; set; }

    void Play();

    void Stop();

    void Pause();

    void Resume();
}
