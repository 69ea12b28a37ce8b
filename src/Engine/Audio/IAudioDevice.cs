namespace Engine.Audio;

/// <summary>The sound output of the platform (or nothing). Called on the main thread only.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when sound really comes out (false for the silent device).</summary>
    bool IsAudible { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>A voice fed from <paramref name="samples"/>; the device reads them on the main thread as it needs them.</summary>
    IAudioStreamVoice CreateStream(AudioSampleQueue samples);

    /// <summary>Plays the clip once on a voice of its own that is freed when it ends.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>The clip was destroyed: drop what the device holds for it; its voices fall silent.</summary>
    void Release(AudioClip clip);

    /// <summary>Once per frame: restarts looping voices, ends finished ones.</summary>
    void Update();
}
