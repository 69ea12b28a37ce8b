namespace Engine.Rendering;

/// <summary>A property a shader file declares with the value materials start from.</summary>
public sealed record ShaderPropertyDefault(string Name, ShaderPropertyKind Kind, Vector4 Value, string? TextureName);
