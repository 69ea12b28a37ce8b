/*
 * Stands in for a sound card: voices and streams come from an inner silent device and are listed
 * in order of creation, while one-shots and releases are only noted and not passed on.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A device that hands out silent voices and remembers them, for tests that look at what a source asked for.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly NullAudioDevice _silent = new();

    public readonly List<IAudioVoice> Voices = new();
    public readonly List<(AudioClip Clip, float Volume)> OneShots = new();
    public readonly List<AudioClip> Released = new();
    public readonly List<IAudioStreamVoice> Streams = new();

    public bool IsAudible => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        // The list holds the same object the source gets, so later changes to its volume or pitch
        // show up in the list.
        var voice = _silent.CreateVoice(clip);
        Voices.Add(voice);
        return voice;
    }

    public IAudioStreamVoice CreateStream(AudioSampleQueue samples)
    {
        var voice = _silent.CreateStream(samples);
        Streams.Add(voice);
        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume) => OneShots.Add((clip, volume));

    public void Release(AudioClip clip) => Released.Add(clip);

    public void Update() => _silent.Update();

    public void Dispose()
    {
    }
}
