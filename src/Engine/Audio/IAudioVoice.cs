namespace Engine.Audio;

/// <summary>One playing instance of a clip on an audio device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>True from Play until Stop, or until a clip that does not loop has played to its end; false while paused.</summary>
    bool IsPlaying { get; }

    float Volume { get; set; }

    float Pitch { get; set; }

    bool Loop { get; set; }

    /// <summary>Starts from the beginning.</summary>
    void Play();

    void Stop();

    void Pause();

    void Resume();
}
