namespace Engine.Rendering;

/// <summary>Colour space conversion of a render target (kept for the API; every target is stored linear here).</summary>
public enum RenderTextureReadWrite
{
    Default = 0,
    Linear = 1,
    sRGB = 2,
}
