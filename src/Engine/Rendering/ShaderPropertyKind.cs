namespace Engine.Rendering;

/// <summary>What a material property or shader property default holds.</summary>
public enum ShaderPropertyKind
{
    Float,
    Int,
    Vector,
    Color,
    Texture,
    Matrix,
}
