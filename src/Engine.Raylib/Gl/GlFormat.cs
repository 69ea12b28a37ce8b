/*
 * Maps an engine render texture format to the three values glTexImage2D needs, plus a readable
 * name. InternalFormat is how the GPU stores a pixel, while Format and Type describe pixel data in
 * client memory. The two may differ: ARGBHalf is stored as 16-bit floats but transferred as 32-bit
 * GL_FLOAT.
 */
using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib.Gl;

/// <summary>The GL storage chosen for a logical render target format: the closest sized format GL 3.3 draws into.</summary>
internal readonly record struct GlFormat(int InternalFormat, int Format, int Type, string Name)
{
    public static readonly GlFormat Rgba8 = new(GL_RGBA8, GL_RGBA, GL_UNSIGNED_BYTE, "RGBA8");

    /// <summary>
    /// A format without an arm of its own falls back to Rgba8, so a new enum value draws in 8 bits
    /// per channel until it is added here.
    /// </summary>
    public static GlFormat For(RenderTextureFormat format) => format switch
    {
        RenderTextureFormat.RGB565 => new(GL_RGB565, GL_RGB, GL_UNSIGNED_SHORT_5_6_5, "RGB565"),
        RenderTextureFormat.RGB111110Float => new(GL_R11F_G11F_B10F, GL_RGB, GL_FLOAT, "R11F_G11F_B10F"),
        RenderTextureFormat.ARGBHalf or RenderTextureFormat.DefaultHDR => new(GL_RGBA16F, GL_RGBA, GL_FLOAT, "RGBA16F"),
        RenderTextureFormat.ARGBFloat => new(GL_RGBA32F, GL_RGBA, GL_FLOAT, "RGBA32F"),
        RenderTextureFormat.ARGB4444 => new(GL_RGBA4, GL_RGBA, GL_UNSIGNED_SHORT_4_4_4_4, "RGBA4"),
        RenderTextureFormat.ARGB1555 => new(GL_RGB5_A1, GL_RGBA, GL_UNSIGNED_SHORT_5_5_5_1, "RGB5_A1"),
        RenderTextureFormat.ARGB2101010 => new(GL_RGB10_A2, GL_RGBA, GL_UNSIGNED_INT_2_10_10_10_REV, "RGB10_A2"),
        RenderTextureFormat.RFloat => new(GL_R32F, GL_RED, GL_FLOAT, "R32F"),
        RenderTextureFormat.RHalf => new(GL_R16F, GL_RED, GL_FLOAT, "R16F"),
        RenderTextureFormat.R8 => new(GL_R8, GL_RED, GL_UNSIGNED_BYTE, "R8"),
        _ => Rgba8,
    };
}
