namespace Engine;

/// <summary>How a texture drawn by the immediate GUI fits its rectangle.</summary>
public enum ScaleMode
{
    StretchToFill = 0,
    ScaleAndCrop = 1,
    ScaleToFit = 2,
}
