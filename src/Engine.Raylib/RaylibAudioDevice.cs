/*
 * Plays clips, one-shots and sample streams through raylib. Open starts the device and returns
 * either this class or a silent one. CreateVoice goes through Load, which caches one Sound per
 * clip, and wraps an alias of it in a voice whose callback, Forget, takes it out of the lists.
 * Update has to be called regularly, since it advances voices and streams and disposes finished
 * one-shots. Dispose unloads clips and streams before it closes the device they live on.
 */
using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip's samples are loaded once; every voice is an alias
/// of them. A machine without a sound card gets the silent device from <see cref="Open"/> instead.
/// </summary>
public sealed partial class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Keyed by reference, so two clip objects with equal content are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Loaded> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibAudioVoice> _voices = new();
    private readonly List<RaylibAudioVoice> _oneShots = new();
    private readonly List<RaylibAudioStreamVoice> _streams = new();
    /// <summary>
    /// Takes the streams that raylib refused or that were requested after disposal.
    /// </summary>
    private readonly NullAudioDevice _silent = new();
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Raylib's audio output, or the silent device (with a warning) when there is none.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            // The silencer and the log level have to be in place before InitAudioDevice, where a
            // failure would print its lines.
            AlsaErrorSilencer.Install();
            // The audio library's own failure lines would repeat the one warning below.
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.InitAudioDevice();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            if (RL.IsAudioDeviceReady())
            {
                return new RaylibAudioDevice();
            }
            Debug.LogWarning("No audio output device is available; the app runs without sound.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.LogWarning("The audio library could not be loaded; the app runs without sound (" + e.Message + ").");
        }
        return new NullAudioDevice();
    }

    public bool IsAudible => !_disposed;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.samples == 0)
        {
            return new NullAudioVoice(clip);
        }
        var loaded = Load(clip);
        if (loaded is null)
        {
            return new NullAudioVoice(clip);
        }
        // The callback captures the Loaded entry, not the clip, so a voice leaves the entry it was
        // made from even if the clip has since been released and loaded again.
        var voice = new RaylibAudioVoice(RL.LoadSoundAlias(loaded.Sound), v => Forget(loaded, v));
        loaded.Voices.Add(voice);
        _voices.Add(voice);
        return voice;
    }

    public IAudioStreamVoice CreateStream(AudioSampleQueue samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (_disposed)
        {
            return _silent.CreateStream(samples);
        }
        // The default size is read when a stream is made; music and sounds keep raylib's own.
        RL.SetAudioStreamBufferSizeDefault(RaylibAudioStreamVoice.HalfFrames);
        var stream = RL.LoadAudioStream((uint)samples.frequency, 32, (uint)samples.channels);
        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsAudioStreamValid(stream))
        {
            Debug.LogError("The audio device refused a sound stream; it plays silently.");
            return _silent.CreateStream(samples);
        }
        var voice = new RaylibAudioStreamVoice(stream, samples, v => _streams.Remove(v));
        _streams.Add(voice);
        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (_disposed || clip.samples == 0)
        {
            return;
        }
        // A clip that cannot be loaded yields a NullAudioVoice, which fails this test and is
        // dropped. A real voice stays in the list until Update finds it finished.
        if (CreateVoice(clip) is RaylibAudioVoice voice)
        {
            voice.Volume = volume;
            voice.Play();
            _oneShots.Add(voice);
        }
    }

    /// <summary>
    /// Takes the clip's voices down with it, even if they are still playing; a clip that was not
    /// loaded is ignored.
    /// </summary>
    public void Release(AudioClip clip)
    {
        if (_clips.Remove(clip, out var loaded))
        {
            Unload(loaded);
        }
    }

    public void Update()
    {
        foreach (var voice in _voices)
        {
            voice.Update();
        }
        foreach (var stream in _streams)
        {
            stream.Update();
        }
        _silent.Update();
        // Counting down keeps RemoveAt from shifting an unvisited entry: removing index 1 of 3
        // moves only index 2, already checked. Disposal waits until the loop over _voices has
        // ended, because changing that list during its enumeration would throw.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Finished)
            {
                var done = _oneShots[i];
                _oneShots.RemoveAt(i);
                done.Dispose();
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (var loaded in _clips.Values)
        {
            Unload(loaded);
        }
        _clips.Clear();
        _oneShots.Clear();
        // The copy lets a stream's callback remove it from _streams without breaking the loop.
        foreach (var stream in _streams.ToArray())
        {
            stream.Unload();
        }
        _streams.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// Returns the cached or newly loaded entry, or null when raylib refuses the samples. With
    /// version 2 loaded, the clip at version 3 and one voice left, a new voice still gets version
    /// 2; the first call after that voice is gone loads version 3.
    /// </summary>
    private Loaded? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded))
        {
            // New samples reach the device only while no voice plays the old ones, which they share.
            if (loaded.Version == clip.Version || loaded.Voices.Count > 0)
            {
                return loaded;
            }
            Unload(loaded);
        }
        var sound = ToSound(clip);
        if (!RL.IsSoundValid(sound))
        {
            Debug.LogError($"AudioClip '{clip.name}': the audio device refused its samples; it plays silently.");
            return null;
        }
        loaded = new Loaded(sound, clip.Version);
        _clips[clip] = loaded;
        return loaded;
    }

    private static unsafe Sound ToSound(AudioClip clip)
    {
        // Raylib copies the samples into its own buffer, so the clip's array is only pinned for the call.
        fixed (float* samples = clip.Data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// Aliases share the Sound's samples, so they are unloaded before it. The loop runs over a copy
    /// because a voice's callback edits the same list.
    /// </summary>
    private void Unload(Loaded loaded)
    {
        foreach (var voice in loaded.Voices.ToArray())
        {
            voice.Unload();
            _voices.Remove(voice);
        }
        loaded.Voices.Clear();
        RL.UnloadSound(loaded.Sound);
    }

    private void Forget(Loaded loaded, RaylibAudioVoice voice)
    {
        loaded.Voices.Remove(voice);
        _voices.Remove(voice);
    }
}
