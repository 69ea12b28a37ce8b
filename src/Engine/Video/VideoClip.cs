using Engine.Content;

namespace Engine.Video;

/// <summary>
/// A video file on disk with what its header says: size, frame rate, frame count and sound tracks. A clip
/// loaded from content reads its header on another thread: until then (and when that fails) every fact
/// reads 0, and players wait for it before they prepare.
/// </summary>
public class VideoClip : Object, IPendingAsset
{
    private readonly Task<VideoFacts> _facts;

    public VideoClip(string path, ulong frameCount, double frameRate, uint width, uint height, ushort audioTrackCount = 0)
        : this(path, Task.FromResult(new VideoFacts(frameCount, frameRate, width, height, audioTrackCount)))
    {
    }

    internal VideoClip(string path, Task<VideoFacts> facts)
    {
        originalPath = path;
        name = Path.GetFileNameWithoutExtension(path);
        _facts = facts;
    }

    /// <summary>A clip whose header is read by the probe tool on a worker thread.</summary>
    internal static VideoClip Probing(string path) => new(path, Task.Run(() => VideoProbe.Read(path)));

    /// <summary>The file the frames are decoded from.</summary>
    public string originalPath { get; }

    public ulong frameCount => Facts.FrameCount;

    public double frameRate => Facts.FrameRate;

    /// <summary>Seconds: frame count ÷ frame rate.</summary>
    public double length => frameRate > 0 ? frameCount / frameRate : 0;

    public uint width => Facts.Width;

    public uint height => Facts.Height;

    public ushort audioTrackCount => Facts.AudioTrackCount;

    /// <summary>The picture's colours follow the high-definition matrix rather than the standard one.</summary>
    internal bool HighDefinitionColours => Facts.HighDefinitionColours;

    /// <summary>The header is still being read.</summary>
    internal bool IsProbing => !_facts.IsCompleted;

    /// <summary>Why the header could not be read, or null.</summary>
    internal string? ProbeError => _facts.IsFaulted
        ? _facts.Exception.InnerException is InvalidDataException e ? e.Message : VideoProbe.FirstLine(_facts.Exception.GetBaseException().Message)
        : null;

    private VideoFacts Facts => _facts.IsCompletedSuccessfully ? _facts.Result : default;

    bool IPendingAsset.IsPending => IsProbing;

    string? IPendingAsset.Failure => ProbeError;
}
