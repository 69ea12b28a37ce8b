using Engine.Audio;

namespace Engine;

/// <summary>Plays a clip on the platform's audio device: play, stop, pause, volume, mute, pitch and loop.</summary>
public class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _loop;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (!ReferenceEquals(_clip, value))
            {
                DropVoice();
                _clip = value;
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            ApplyVolume();
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0f, value);
            if (_voice is not null)
            {
                _voice.Pitch = _pitch;
            }
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>False once the clip is destroyed: the device has dropped its samples.</summary>
    public bool isPlaying => _voice is { IsPlaying: true } && Object.IsAlive(_clip);

    /// <summary>Plays the clip from its start (again, when it is already playing).</summary>
    public void Play()
    {
        if (!Object.IsAlive(_clip))
        {
            DropVoice();
            return;
        }
        if (_voice is null)
        {
            _voice = AudioSystem.Device.CreateVoice(_clip!);
            _voice.Loop = _loop;
            _voice.Pitch = _pitch;
            ApplyVolume();
        }
        _voice.Play();
    }

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.Resume();

    /// <summary>Plays another clip once over whatever this source plays, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (Object.IsAlive(oneShot) && !_mute)
        {
            AudioSystem.Device.PlayOneShot(oneShot!, Mathf.Clamp01(_volume * volumeScale));
        }
    }

    public override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => DropVoice();

    private void ApplyVolume()
    {
        if (_voice is not null)
        {
            _voice.Volume = _mute ? 0f : _volume;
        }
    }

    private void DropVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
