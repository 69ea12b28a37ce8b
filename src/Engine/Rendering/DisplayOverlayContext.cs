namespace Engine.Rendering;

/// <summary>Where an overlay draws: the display's target (already bound, whole-target viewport) and its size.</summary>
public sealed class DisplayOverlayContext
{
    internal DisplayOverlayContext(IGraphicsDevice device, Display display, RenderTexture? target, int width, int height)
    {
        Device = device;
        Display = display;
        Target = target;
        Width = width;
        Height = height;
        PixelToClip = Matrix4x4.Ortho(0f, width, 0f, height, -1000f, 1000f);
    }

    public IGraphicsDevice Device { get; }

    public Display Display { get; }

    /// <summary>The display's picture; none means the window itself.</summary>
    public RenderTexture? Target { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Maps pixel positions (origin bottom left, z between -1000 and 1000) to clip space, for <see cref="IGraphicsDevice.DrawQuads"/>.</summary>
    public Matrix4x4 PixelToClip { get; }
}
