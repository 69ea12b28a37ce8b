namespace Engine.Video;

/// <summary>One decoded picture, rows bottom first as textures hold them; buffers are reused.</summary>
public sealed class VideoFrame
{
    public VideoFrame(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Index of the frame in its clip, 0 first.</summary>
    public long Index { get; set; }

    public Color32[] Pixels { get; internal set; }
}
