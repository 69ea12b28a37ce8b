namespace Engine.Rendering;

/// <summary>Whether a renderer casts shadows (it is stored; the renderer draws no shadows yet).</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}
