/*
 * Describes a render target as a plain mutable value. RenderTexture keeps one and returns copies,
 * so editing a returned copy changes nothing until it is assigned back. RenderTexturePool compares
 * descriptions with == to find a free target to reuse. Sizes are not checked here: the
 * RenderTexture constructor throws on zero or negative ones, while the pool raises them to 1.
 */
namespace Engine.Rendering;

/// <summary>Everything that makes two render targets interchangeable in the temporary pool.</summary>
public struct RenderTextureDescriptor : IEquatable<RenderTextureDescriptor>
{
    public RenderTextureDescriptor(int width, int height) : this(width, height, RenderTextureFormat.Default, 0)
    {
    }

    public RenderTextureDescriptor(int width, int height, RenderTextureFormat colorFormat) : this(width, height, colorFormat, 0)
    {
    }

    /// <summary>
    /// The shorter constructors end here, so these defaults apply to them too. A default value of
    /// the struct skips them and has 0 samples and autoGenerateMips false.
    /// </summary>
    public RenderTextureDescriptor(int width, int height, RenderTextureFormat colorFormat, int depthBufferBits)
    {
        this.width = width;
        this.height = height;
        this.colorFormat = colorFormat;
        this.depthBufferBits = depthBufferBits;
        msaaSamples = 1;
        useMipMap = false;
        autoGenerateMips = true;
        sRGB = false;
    }

    public int width { get; set; }

    public int height { get; set; }

    public RenderTextureFormat colorFormat { get; set; }

    /// <summary>0 (none), 16, 24 or 32.</summary>
    public int depthBufferBits { get; set; }

    public int msaaSamples { get; set; }

    public bool useMipMap { get; set; }

    public bool autoGenerateMips { get; set; }

    public bool sRGB { get; set; }

    /// <summary>
    /// A new property must be compared here too, or the pool could hand out a target that differs
    /// in it.
    /// </summary>
    public readonly bool Equals(RenderTextureDescriptor other) =>
        width == other.width && height == other.height && colorFormat == other.colorFormat
        && depthBufferBits == other.depthBufferBits && msaaSamples == other.msaaSamples
        && useMipMap == other.useMipMap && autoGenerateMips == other.autoGenerateMips && sRGB == other.sRGB;

    public override readonly bool Equals(object? obj) => obj is RenderTextureDescriptor d && Equals(d);

    /// <summary>
    /// Leaves out autoGenerateMips: descriptions differing only there share a hash, and Equals
    /// tells them apart.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(width, height, colorFormat, depthBufferBits, msaaSamples, useMipMap, sRGB);

    public static bool operator ==(RenderTextureDescriptor a, RenderTextureDescriptor b) => a.Equals(b);

    public static bool operator !=(RenderTextureDescriptor a, RenderTextureDescriptor b) => !a.Equals(b);
}
