namespace Engine.Rendering;

/// <summary>
/// The logical colour format of a render target: what code asks for and reads back. The device
/// stores each in the closest format the GPU offers.
/// </summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    Depth = 1,
    ARGBHalf = 2,
    RGB565 = 4,
    ARGB4444 = 5,
    ARGB1555 = 6,
    Default = 7,
    ARGB2101010 = 8,
    DefaultHDR = 9,
    ARGBFloat = 11,
    RFloat = 14,
    RHalf = 15,
    R8 = 16,
    BGRA32 = 20,
    RGB111110Float = 22,
}
