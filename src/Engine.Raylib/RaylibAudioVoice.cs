using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A sound alias of a clip's loaded samples: its own volume, pitch and play state over shared data.</summary>
internal sealed class RaylibAudioVoice : IAudioVoice
{
    private readonly Action<RaylibAudioVoice> _disposed;
    private Sound _sound;
    private bool _live = true;
    private bool _playing;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;

    public RaylibAudioVoice(Sound sound, Action<RaylibAudioVoice> disposed)
    {
        _sound = sound;
        _disposed = disposed;
    }

    public bool IsPlaying => _live && _playing && !_paused && (Loop || RL.IsSoundPlaying(_sound));

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_live)
            {
                RL.SetSoundVolume(_sound, value);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_live)
            {
                // Raylib takes a pitch of 0 as "no change"; a stopped voice is the nearest thing.
                RL.SetSoundPitch(_sound, Math.Max(value, 0.01f));
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>True once a voice that does not loop has reached its end (one-shots are freed then).</summary>
    internal bool Finished => !_live || (!_paused && !RL.IsSoundPlaying(_sound) && !(_playing && Loop));

    public void Play()
    {
        if (!_live)
        {
            return;
        }
        _playing = true;
        _paused = false;
        RL.PlaySound(_sound);
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        if (_live)
        {
            RL.StopSound(_sound);
        }
    }

    public void Pause()
    {
        if (_live && _playing && !_paused)
        {
            _paused = true;
            RL.PauseSound(_sound);
        }
    }

    public void Resume()
    {
        if (_live && _paused)
        {
            _paused = false;
            RL.ResumeSound(_sound);
        }
    }

    /// <summary>Per frame: a looping voice that ran out starts again; one that does not loop stops counting as playing.</summary>
    internal void Update()
    {
        if (!_live || !_playing || _paused || RL.IsSoundPlaying(_sound))
        {
            return;
        }
        if (Loop)
        {
            RL.PlaySound(_sound);
        }
        else
        {
            _playing = false;
        }
    }

    /// <summary>Frees the alias; the voice stays usable as a silent, stopped one.</summary>
    internal void Unload()
    {
        if (!_live)
        {
            return;
        }
        _live = false;
        _playing = false;
        RL.StopSound(_sound);
        RL.UnloadSoundAlias(_sound);
        _sound = default;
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
