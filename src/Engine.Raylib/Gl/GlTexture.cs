namespace Engine.Raylib.Gl;

/// <summary>The GL objects behind one texture or render target, and which engine-side versions they hold.</summary>
internal sealed class GlTexture
{
    public GlTexture(object owner) => Owner = owner;

    /// <summary>The device that made these objects; another device's data is never used.</summary>
    public object Owner { get; }

    public uint Id;
    public uint Framebuffer;
    public uint DepthBuffer;
    public int Width;
    public int Height;
    public int PixelVersion = -1;
    public int SamplingVersion = -1;
    public bool HasMipmaps;
    public GlFormat Format = GlFormat.Rgba8;
}
