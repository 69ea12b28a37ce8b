namespace Engine.Audio;

/// <summary>No sound output (headless runs, machines without a sound card): every call works and nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAudible => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new NullAudioVoice(clip);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public void Release(AudioClip clip)
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
