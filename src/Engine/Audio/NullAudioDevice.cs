/*
 * Stands in for a sound card: clip voices keep their own time, while stream voices are listed here
 * because Update must drain their queues each frame.
 */
namespace Engine.Audio;

/// <summary>No sound output (headless runs, machines without a sound card): every call works and nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<NullAudioStreamVoice> _streams = new();

    public bool IsAudible => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new NullAudioVoice(clip);
    }

    public IAudioStreamVoice CreateStream(AudioSampleQueue samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // Disposing the voice calls back to take it off the list, which ends its updates.
        var voice = new NullAudioStreamVoice(samples, v => _streams.Remove(v));
        _streams.Add(voice);
        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
    }

    public void Release(AudioClip clip)
    {
    }

    public void Update()
    {
        // Removing a voice during this loop would make the enumeration throw.
        foreach (var stream in _streams)
        {
            stream.Update();
        }
    }

    public void Dispose()
    {
    }
}
