namespace Engine.Rendering;

/// <summary>Pixel layout of a <see cref="Texture2D"/>. Pixels are kept as 8-bit RGBA on the CPU whatever the format says.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
    RGB565 = 7,
    R8 = 63,
    RGBAHalf = 17,
    RGBAFloat = 20,
}
