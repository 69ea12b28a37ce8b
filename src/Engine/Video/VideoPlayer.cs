using System.Globalization;
using Engine.Audio;
using Engine.Events;
using Engine.Rendering;

namespace Engine.Video;

/// <summary>
/// Plays a clip (or a file named by <see cref="url"/>): frames are decoded on another thread and the
/// newest one due by the play time is copied to <see cref="texture"/> on the main thread, then to the
/// target texture or over the target camera's display. A decoding failure raises
/// <see cref="errorReceived"/>, is logged and stops the player; the main thread never waits for frames.
/// A clip's sound is decoded beside its frames and played on a voice of the player's own from the moment
/// the picture starts, pausing, stopping and looping with it.
/// </summary>
public class VideoPlayer : Behaviour, IDisplayOverlay
{
    private VideoClip? _clip;
    private string _url = "";
    private IVideoFrameSource? _source;
    private VideoClip? _sourceClip;
    private IVideoDecoder? _sourceDecoder;
    private readonly KeptDecoding _kept = new();
    private VideoClip? _probing;
    private VideoFrame? _next;
    private Texture2D? _texture;
    private bool _prepared;
    private bool _playing;
    private bool _startPending;
    private double _time;
    private long _frame = -1;
    private bool _overlayAdded;
    private IVideoSoundSource? _sound;
    private IAudioStreamVoice? _voice;
    private IAudioDevice? _voiceDevice;
    private bool _voiceStarted;
    private double _soundWaitSince = -1;
    private float _audioVolume = 1f;
    private bool _audioMute;

    // Sound decoded ahead before the picture starts, so the voice does not begin on silence; and how long
    // (real seconds) a first frame waits for it before the clip plays on regardless.
    private const double SoundLeadSeconds = 0.1;
    private const double SoundWaitSeconds = 1.0;

    public VideoSource source { get; set; } = VideoSource.VideoClip;

    public VideoClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            var wasPlaying = _playing || _startPending;
            _clip = value;
            Restart(wasPlaying);
        }
    }

    /// <summary>A file path, played when <see cref="source"/> is <see cref="VideoSource.Url"/>.</summary>
    public string url
    {
        get => _url;
        set
        {
            if (_url == value)
            {
                return;
            }
            var wasPlaying = _playing || _startPending;
            _url = value ?? "";
            Restart(wasPlaying);
        }
    }

    public bool playOnAwake { get; set; } = true;

    public bool isLooping { get; set; }

    public VideoRenderMode renderMode { get; set; } = VideoRenderMode.CameraFarPlane;

    public RenderTexture? targetTexture { get; set; }

    public Camera? targetCamera { get; set; }

    /// <summary>Read when a clip is prepared: whether its sound plays.</summary>
    public VideoAudioOutputMode audioOutputMode { get; set; } = VideoAudioOutputMode.Direct;

    /// <summary>0 to 1: the volume of the clip's sound.</summary>
    public float audioVolume
    {
        get => _audioVolume;
        set
        {
            _audioVolume = Mathf.Clamp01(value);
            ApplyVolume();
        }
    }

    public bool audioMute
    {
        get => _audioMute;
        set
        {
            _audioMute = value;
            ApplyVolume();
        }
    }

    /// <summary>Where decoding passes come from; tests give a decoder of their own.</summary>
    public IVideoDecoder decoder { get; set; } = ProcessVideoDecoder.Instance;

    /// <summary>The last shown picture, null before the first.</summary>
    public Texture? texture => _texture;

    public bool isPrepared => _prepared;

    public bool isPlaying => _playing;

    public bool isPaused => !_playing && _prepared;

    /// <summary>Index of the shown frame, -1 before the first.</summary>
    public long frame => _frame;

    /// <summary>Seconds played since the start (or the last loop).</summary>
    public double time => _time;

    public ulong frameCount => PlayedClip?.frameCount ?? 0;

    public float frameRate => (float)(PlayedClip?.frameRate ?? 0);

    public double length => PlayedClip?.length ?? 0;

    public uint width => PlayedClip?.width ?? 0;

    public uint height => PlayedClip?.height ?? 0;

    public ushort audioTrackCount => PlayedClip?.audioTrackCount ?? 0;

    public event GameAction<VideoPlayer>? prepareCompleted;

    public event GameAction<VideoPlayer>? started;

    public event GameAction<VideoPlayer>? loopPointReached;

    public event GameAction<VideoPlayer, string>? errorReceived;

    private VideoClip? _urlClip;

    private VideoClip? PlayedClip => source == VideoSource.Url ? _urlClip : _clip;

    private string PathText => source == VideoSource.Url ? _url : _clip?.originalPath ?? "";

    /// <summary>
    /// Starts decoding so the first frame is ready; <see cref="prepareCompleted"/> follows. A clip whose
    /// header is still being read (a url's always is at first) starts decoding once it has been read.
    /// </summary>
    public void Prepare()
    {
        if (Opening)
        {
            return;
        }
        if (source == VideoSource.Url)
        {
            if (_url.Length == 0)
            {
                Fail("no url to play");
                return;
            }
            _urlClip ??= VideoClip.Probing(_url);
        }
        var played = PlayedClip;
        if (played is null)
        {
            Fail("no clip to play");
            return;
        }
        if (played.IsProbing)
        {
            _probing = played;
            return;
        }
        Open(played);
    }

    public void Play()
    {
        if (_playing)
        {
            return;
        }
        Prepare();
        if (!Opening)
        {
            return;
        }
        if (_prepared)
        {
            Begin();
        }
        else
        {
            _startPending = true;
        }
    }

    public void Pause()
    {
        if (_playing)
        {
            _playing = false;
            _voice?.Pause();
        }
        else if (!Opening)
        {
            Prepare();
        }
        _startPending = false;
    }

    /// <summary>Stops, drops the decoding pass and rewinds to the start.</summary>
    public void Stop()
    {
        _playing = false;
        _startPending = false;
        _prepared = false;
        _time = 0;
        _frame = -1;
        _probing = null;
        CloseSource();
    }

    public override void OnEnable()
    {
        if (playOnAwake && (source == VideoSource.Url ? _url.Length > 0 : _clip is not null))
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy()
    {
        Stop();
        _kept.Release();
        RemoveOverlay();
        if (_texture is not null)
        {
            Destroy(_texture);
            _texture = null;
        }
    }

    public override void Update()
    {
        if (_probing is { IsProbing: false } probed)
        {
            _probing = null;
            Open(probed);
        }
        if (_source is null)
        {
            return;
        }
        if (_source.Error is { } error)
        {
            Fail(error);
            return;
        }
        if (_sound?.Error is { } soundError)
        {
            // The picture goes on without its sound.
            Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"Video '{PathText}': its sound could not be played: {soundError}"));
            CloseSound();
        }
        if (!_prepared)
        {
            if (_next is null && !_source.TryTake(out _next))
            {
                if (_source.IsCompleted)
                {
                    Fail("the clip holds no frames");
                }
                return;
            }
            if (!SoundReady())
            {
                return;
            }
            _prepared = true;
            prepareCompleted?.Invoke(this);
            if (_startPending && _source is not null)
            {
                Begin();
            }
            return;
        }
        if (!_playing)
        {
            return;
        }
        _time += Time.deltaTime;
        ShowDueFrame();
        if (_source.IsCompleted && _next is null)
        {
            ReachEnd();
        }
    }

    private void Begin()
    {
        _startPending = false;
        _playing = true;
        StartVoice();
        if (_frame < 0)
        {
            ShowDueFrame();
        }
        started?.Invoke(this);
    }

    private void ShowDueFrame()
    {
        var due = (long)Math.Floor(_time * frameRate);
        VideoFrame? shown = null;
        while (_source is not null)
        {
            if (_next is null && !_source.TryTake(out _next))
            {
                break;
            }
            if (_next.Index > due)
            {
                break;
            }
            if (shown is not null)
            {
                _source.Recycle(shown);
            }
            shown = _next;
            _next = null;
        }
        if (shown is null)
        {
            return;
        }
        Upload(shown);
        _frame = shown.Index;
        _source?.Recycle(shown);
    }

    private void Upload(VideoFrame shown)
    {
        if (_texture is null || _texture.width != shown.Width || _texture.height != shown.Height)
        {
            if (_texture is not null)
            {
                Destroy(_texture);
            }
            _texture = new Texture2D(shown.Width, shown.Height, TextureFormat.RGBA32, false) { name = "Video " + (PlayedClip?.name ?? "") };
        }
        // The frame's buffer becomes the picture and the picture's old buffer goes back to the decoder.
        shown.Pixels = _texture.SwapPixels(shown.Pixels);
        switch (renderMode)
        {
            case VideoRenderMode.RenderTexture when targetTexture is not null:
                var previous = RenderTexture.active;
                Graphics.Blit(_texture, targetTexture);
                RenderTexture.active = previous;
                break;
            case VideoRenderMode.CameraFarPlane or VideoRenderMode.CameraNearPlane when targetCamera is not null && !_overlayAdded:
                RenderPipeline.AddOverlay(this);
                _overlayAdded = true;
                break;
        }
    }

    private void ReachEnd()
    {
        loopPointReached?.Invoke(this);
        if (!_playing)
        {
            return;
        }
        CloseSource();
        if (isLooping)
        {
            // The next pass starts at once; its first frame shows as soon as it is decoded.
            _time = 0;
            _frame = -1;
            if (PlayedClip is { } played)
            {
                OpenPass(played);
                StartVoice();
            }
        }
        else
        {
            _playing = false;
            _prepared = false;
        }
    }

    private void Restart(bool play)
    {
        _urlClip = null;
        Stop();
        if (play || (playOnAwake && isActiveAndEnabled && (_clip is not null || _url.Length > 0)))
        {
            Play();
        }
    }

    private void Fail(string reason)
    {
        Stop();
        Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"Video '{PathText}' could not be played: {reason}"));
        errorReceived?.Invoke(this, reason);
    }

    /// <summary>Decoding has started, or waits for the clip's header.</summary>
    private bool Opening => _source is not null || _probing is not null;

    private void Open(VideoClip played)
    {
        if (played.ProbeError is { } error)
        {
            Fail(error);
            return;
        }
        OpenPass(played);
    }

    /// <summary>A pass through the clip: on the sources the player kept from its last pass of it when it can.</summary>
    private void OpenPass(VideoClip played)
    {
        _source = _kept.Resume(played, decoder) ?? decoder.Open(played);
        (_sourceClip, _sourceDecoder) = (played, decoder);
        OpenSound(played);
    }

    /// <summary>Ends the pass; sources that can start over are halted and kept for the clip's next pass.</summary>
    private void CloseSource()
    {
        if (_source is { CanRewind: true } source && _sourceClip is not null && _sourceDecoder is not null && _sound is null or { CanRewind: true })
        {
            if (_next is not null)
            {
                source.Recycle(_next);
            }
            _voice?.Stop();
            source.Halt();
            _sound?.Halt();
            _kept.Keep(_sourceClip, _sourceDecoder, source, _sound, _voice, _voiceDevice);
            (_sound, _voice, _voiceDevice, _voiceStarted) = (null, null, null, false);
        }
        else
        {
            _source?.Dispose();
            CloseSound();
        }
        (_source, _next, _sourceClip, _sourceDecoder) = (null, null, null, null);
    }

    private void OpenSound(VideoClip played)
    {
        if (audioOutputMode == VideoAudioOutputMode.None || played.audioTrackCount == 0)
        {
            _kept.ReleaseSound();
            return;
        }
        var device = AudioSystem.Device;
        if (_kept.ResumeSound(device, out var sound, out var voice))
        {
            (_sound, _voice) = (sound, voice);
        }
        else
        {
            _sound = decoder.OpenSound(played);
            _voice = device.CreateStream(_sound.Samples);
        }
        _voiceDevice = device;
        _voiceStarted = false;
        _soundWaitSince = -1;
        ApplyVolume();
    }

    /// <summary>True once enough sound is decoded to start on, or it has ended, or the wait is over.</summary>
    private bool SoundReady()
    {
        if (_sound is null)
        {
            return true;
        }
        var samples = _sound.Samples;
        if (samples.AvailableSamples >= SoundLeadSeconds * samples.frequency * samples.channels || samples.IsWriterDone)
        {
            return true;
        }
        var now = Time.unscaledTimeAsDouble;
        if (_soundWaitSince < 0)
        {
            _soundWaitSince = now;
        }
        return now - _soundWaitSince >= SoundWaitSeconds;
    }

    private void StartVoice()
    {
        if (_voice is null)
        {
            return;
        }
        if (_voiceStarted)
        {
            _voice.Resume();
        }
        else
        {
            _voice.Play();
            _voiceStarted = true;
        }
    }

    private void CloseSound()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceDevice = null;
        _sound?.Dispose();
        _sound = null;
        _voiceStarted = false;
    }

    private void ApplyVolume()
    {
        if (_voice is not null)
        {
            _voice.Volume = _audioMute ? 0f : _audioVolume;
        }
    }

    private void RemoveOverlay()
    {
        if (_overlayAdded)
        {
            RenderPipeline.RemoveOverlay(this);
            _overlayAdded = false;
        }
    }

    int IDisplayOverlay.OverlayDisplay => targetCamera is not null && Object.IsAlive(targetCamera) ? targetCamera.targetDisplay : -1;

    int IDisplayOverlay.OverlayOrder => renderMode == VideoRenderMode.CameraNearPlane ? int.MaxValue : int.MinValue;

    void IDisplayOverlay.DrawOverlay(DisplayOverlayContext context)
    {
        if (_texture is not null && _frame >= 0 && isActiveAndEnabled && renderMode is VideoRenderMode.CameraFarPlane or VideoRenderMode.CameraNearPlane)
        {
            FullScreenQuad.Copy(context.Device, _texture);
        }
    }
}
