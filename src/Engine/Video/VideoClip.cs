namespace Engine.Video;

/// <summary>A video file on disk with what its header says: size, frame rate and frame count.</summary>
public class VideoClip : Object
{
    public VideoClip(string path, ulong frameCount, double frameRate, uint width, uint height, ushort audioTrackCount = 0)
    {
        originalPath = path;
        name = Path.GetFileNameWithoutExtension(path);
        this.frameCount = frameCount;
        this.frameRate = frameRate;
        this.width = width;
        this.height = height;
        this.audioTrackCount = audioTrackCount;
    }

    /// <summary>The file the frames are decoded from.</summary>
    public string originalPath { get; }

    public ulong frameCount { get; }

    public double frameRate { get; }

    /// <summary>Seconds: frame count ÷ frame rate.</summary>
    public double length => frameRate > 0 ? frameCount / frameRate : 0;

    public uint width { get; }

    public uint height { get; }

    public ushort audioTrackCount { get; }
}
