namespace Engine.Audio;

/// <summary>
/// A stream voice that makes no sound but reads its samples at their real rate, so the decoder behind it
/// moves on and the playing state reads as it would with a sound card.
/// </summary>
internal sealed class NullAudioStreamVoice : IAudioStreamVoice
{
    private readonly AudioSampleQueue _samples;
    private readonly Action<NullAudioStreamVoice> _disposed;
    private readonly float[] _scratch;
    private double _lastRead;
    private double _owedFrames;
    private bool _playing;
    private bool _paused;

    public NullAudioStreamVoice(AudioSampleQueue samples, Action<NullAudioStreamVoice> disposed)
    {
        _samples = samples;
        _disposed = disposed;
        _scratch = new float[Math.Max(1, samples.frequency / 10) * samples.channels];
    }

    public bool IsPlaying => _playing && !_paused && !_samples.IsDrained;

    public float Volume { get; set; } = 1f;

    public void Play()
    {
        _playing = true;
        _paused = false;
        _lastRead = Now();
        _owedFrames = 0;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
    }

    public void Pause()
    {
        if (_playing && !_paused)
        {
            Update();
            _paused = true;
        }
    }

    public void Resume()
    {
        if (_paused)
        {
            _paused = false;
            _lastRead = Now();
        }
    }

    /// <summary>Reads as many frames as the time since the last read would have played.</summary>
    internal void Update()
    {
        if (!_playing || _paused)
        {
            return;
        }
        var now = Now();
        _owedFrames += (now - _lastRead) * _samples.frequency;
        _lastRead = now;
        while (_owedFrames >= 1)
        {
            var want = (int)Math.Min(_owedFrames, _scratch.Length / _samples.channels) * _samples.channels;
            var read = _samples.Read(_scratch.AsSpan(0, want));
            if (read == 0)
            {
                // An empty queue plays silence: the time is not made up later.
                _owedFrames = 0;
                break;
            }
            _owedFrames -= read / _samples.channels;
        }
    }

    public void Dispose()
    {
        Stop();
        _disposed(this);
    }

    private static double Now() => Time.unscaledTimeAsDouble;
}
