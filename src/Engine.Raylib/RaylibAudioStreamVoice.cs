using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// A raylib audio stream fed from a sample queue. Raylib plays two halves of one buffer in turn; each
/// frame a half it has finished gets the next samples, and only a full half is written until the queue's
/// writer is done, because raylib pads a short half with silence.
/// </summary>
internal sealed class RaylibAudioStreamVoice : IAudioStreamVoice
{
    // Frames in each half: about 85 ms at 48 kHz, so a frame that takes that long does not run the sound dry.
    internal const int HalfFrames = 4096;

    private readonly AudioSampleQueue _samples;
    private readonly Action<RaylibAudioStreamVoice> _disposed;
    private readonly float[] _half;
    private AudioStream _stream;
    private bool _live = true;
    private bool _playing;
    private bool _paused;
    private float _volume = 1f;

    public RaylibAudioStreamVoice(AudioStream stream, AudioSampleQueue samples, Action<RaylibAudioStreamVoice> disposed)
    {
        _stream = stream;
        _samples = samples;
        _disposed = disposed;
        _half = new float[HalfFrames * samples.channels];
    }

    public bool IsPlaying => _live && _playing && !_paused && !_samples.IsDrained;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_live)
            {
                RL.SetAudioStreamVolume(_stream, value);
            }
        }
    }

    public void Play()
    {
        if (!_live)
        {
            return;
        }
        _playing = true;
        _paused = false;
        // Samples already waiting go in first, so the sound starts with them rather than with silence.
        Feed();
        RL.PlayAudioStream(_stream);
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        if (_live)
        {
            RL.StopAudioStream(_stream);
        }
    }

    public void Pause()
    {
        if (_live && _playing && !_paused)
        {
            _paused = true;
            RL.PauseAudioStream(_stream);
        }
    }

    public void Resume()
    {
        if (_live && _paused)
        {
            _paused = false;
            RL.ResumeAudioStream(_stream);
        }
    }

    internal void Update()
    {
        if (_live && _playing && !_paused)
        {
            Feed();
        }
    }

    private unsafe void Feed()
    {
        while (RL.IsAudioStreamProcessed(_stream))
        {
            var available = _samples.AvailableSamples;
            if (available < _half.Length && !(_samples.IsWriterDone && available > 0))
            {
                return;
            }
            var read = _samples.Read(_half);
            fixed (float* data = _half)
            {
                RL.UpdateAudioStream(_stream, data, read / _samples.channels);
            }
        }
    }

    /// <summary>Frees the stream; the voice stays usable as a silent, stopped one.</summary>
    internal void Unload()
    {
        if (!_live)
        {
            return;
        }
        _live = false;
        _playing = false;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        _stream = default;
    }

    public void Dispose()
    {
        if (_live)
        {
            Unload();
            _disposed(this);
        }
    }
}
