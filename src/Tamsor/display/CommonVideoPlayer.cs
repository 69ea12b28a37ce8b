using Engine.Audio;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Engine.Video;

/// <summary>
/// Plays video clips loaded by key and kept in a cache, with every other sound of the scene muted while
/// one plays; tells the scripts "0101," + key at a start and "0102," + key at a stop, and fades the
/// picture in from black when the clip is ready.
/// </summary>
public class CommonVideoPlayer : GameBehaviour
{
    public VideoPlayer? vp;
    [SerializeField] private RawImage? outPut = null;
    private long videoFrameCount;
    private double videoClockTime;
    private double videoTotalClockTime;
    private readonly Dictionary<string, VideoClip> caches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AsyncOperationHandle> cachesHandle = new(StringComparer.Ordinal);
    public bool playing;
    public string curVideo = "";
    public bool isloop;
    private AudioSource[] tmpCurrAudioSourceArr = Array.Empty<AudioSource>();

    private const string PreparedLog = "OnPrepareCompleted！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！";
    private const string StartedLog = "OnStarted！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！！";

    /// <summary>The content load of a clip by key; tests hand in their own.</summary>
    internal Action<string, Action<VideoClip?, AsyncOperationHandle>> loadClip = Vo.AddressableLoader.LoadVideClipAsync;

    internal Action<AsyncOperationHandle> releaseHandle = Vo.AddressableLoader.Release;

    public override void Start()
    {
        if (vp is null)
        {
            return;
        }
        vp.prepareCompleted += OnPrepareCompleted;
        vp.started += OnStarted;
        vp.enabled = playing;
    }

    public void PreloadVideo(string key)
    {
        if (!caches.ContainsKey(key))
        {
            loadClip(key, (clip, handle) => Arrived(key, clip, handle, null));
        }
    }

    /// <summary>Plays the clip and tells the scripts it started.</summary>
    public void Play(string key)
    {
        if (caches.TryGetValue(key, out var clip))
        {
            StartClip(key, clip);
            SendCommand("0101," + key);
        }
        else
        {
            loadClip(key, (loaded, handle) => Arrived(key, loaded, handle, () => Play(key)));
        }
    }

    /// <summary>Plays the clip with the given repeat choice, without telling the scripts.</summary>
    public void Play(string key, bool isLoop)
    {
        // Players that draw to a camera have no target texture: there is nothing to release.
        vp?.targetTexture?.Release();
        isloop = isLoop;
        if (caches.TryGetValue(key, out var clip))
        {
            StartClip(key, clip);
        }
        else
        {
            loadClip(key, (loaded, handle) => Arrived(key, loaded, handle, () => Play(key, isLoop)));
        }
    }

    public void Stop()
    {
        playing = false;
        if (vp is not null)
        {
            vp.enabled = false;
        }
        SendCommand("0102," + curVideo);
        curVideo = "";
        Unmute();
    }

    public void CleanCache()
    {
        caches.Clear();
        foreach (var handle in cachesHandle.Values)
        {
            releaseHandle(handle);
        }
        cachesHandle.Clear();
    }

    public override void Update()
    {
        if (!playing)
        {
            return;
        }
        videoClockTime += Time.deltaTime;
        if (!isloop && ((vp is not null && vp.frame >= videoFrameCount) || videoClockTime > videoTotalClockTime))
        {
            Stop();
        }
    }

    private void Arrived(string key, VideoClip? clip, AsyncOperationHandle handle, Action? then)
    {
        if (!Object.IsAlive(this))
        {
            releaseHandle(handle);
            return;
        }
        if (clip is null)
        {
            Debug.LogError($"CommonVideoPlayer: the video '{key}' could not be loaded.");
            releaseHandle(handle);
            return;
        }
        if (caches.ContainsKey(key))
        {
            // An earlier load of the same key arrived first: its clip stays, this handle is not needed.
            releaseHandle(handle);
        }
        else
        {
            caches[key] = clip;
            cachesHandle[key] = handle;
        }
        then?.Invoke();
    }

    private void StartClip(string key, VideoClip clip)
    {
        if (vp is null)
        {
            Debug.LogError($"CommonVideoPlayer: no video player to play '{key}' on.");
            return;
        }
        Unmute();
        tmpCurrAudioSourceArr = FindObjectsOfType<AudioSource>();
        foreach (var source in tmpCurrAudioSourceArr)
        {
            source.mute = true;
        }
        curVideo = key;
        playing = true;
        vp.clip = clip;
        videoClockTime = 0;
        videoFrameCount = (long)clip.frameCount - 1;
        videoTotalClockTime = clip.frameCount / clip.frameRate + 2.0;
        vp.enabled = true;
        if (outPut is not null)
        {
            outPut.color = Color.black;
        }
    }

    private void Unmute()
    {
        foreach (var source in tmpCurrAudioSourceArr)
        {
            if (Object.IsAlive(source))
            {
                source.mute = false;
            }
        }
        tmpCurrAudioSourceArr = Array.Empty<AudioSource>();
    }

    private void OnPrepareCompleted(VideoPlayer source)
    {
        Debug.Log(PreparedLog);
        outPut?.DOColor(Color.white, 0.5f).SetEase(Ease.InQuint);
    }

    private void OnStarted(VideoPlayer source) => Debug.Log(StartedLog);

    private static void SendCommand(string command)
    {
        if (Vo.LuaApp.Ins is { } app)
        {
            app.OnLuaOnCSCmd(command);
        }
        else
        {
            Debug.LogError($"CommonVideoPlayer: no script app for the command \"{command}\".");
        }
    }
}
