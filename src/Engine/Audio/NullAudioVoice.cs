namespace Engine.Audio;

/// <summary>A voice that makes no sound but keeps time, so that playing state reads as it would with a sound card.</summary>
internal sealed class NullAudioVoice : IAudioVoice
{
    private readonly AudioClip _clip;
    private double _startedAt;
    private double _pausedPlayed;
    private bool _playing;
    private bool _paused;

    public NullAudioVoice(AudioClip clip) => _clip = clip;

    public bool IsPlaying => _playing && !_paused && (Loop || Played() < _clip.length);

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public void Play()
    {
        _playing = true;
        _paused = false;
        _startedAt = Now();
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
            _pausedPlayed = Played();
            _paused = true;
        }
    }

    public void Resume()
    {
        if (_paused)
        {
            _paused = false;
            _startedAt = Now() - _pausedPlayed / Math.Max(Pitch, 1e-6f);
        }
    }

    public void Dispose() => Stop();

    // Seconds of the clip played so far.
    private double Played() => _paused ? _pausedPlayed : (Now() - _startedAt) * Pitch;

    private static double Now() => Time.unscaledTimeAsDouble;
}
