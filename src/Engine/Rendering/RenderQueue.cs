namespace Engine.Rendering;

/// <summary>Usual render queue values.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;

    /// <summary>From this queue on, objects are transparent: drawn after the opaque ones, back to front.</summary>
    public const int Transparent2500 = 2500;

    public const int Transparent = 3000;
    public const int Overlay = 4000;
}
