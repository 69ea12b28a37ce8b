namespace Engine.Rendering;

/// <summary>A uniform of a pass, looked up once: its property id and where its value comes from.</summary>
public sealed class UniformSlot
{
    internal UniformSlot(string name, string glslType)
    {
        Name = name;
        GlslType = glslType;
        Id = Shader.PropertyToID(name);
        IsSampler = glslType.StartsWith("sampler", StringComparison.Ordinal);
        IsDeviceMatrix = ShaderBindings.IsDeviceUniform(name);
        if (name.EndsWith("_ST", StringComparison.Ordinal) && name.Length > 3)
        {
            Derived = DerivedValue.ScaleOffset;
            BaseName = name[..^3];
        }
        else if (name.EndsWith("_TexelSize", StringComparison.Ordinal) && name.Length > 10)
        {
            Derived = DerivedValue.TexelSize;
            BaseName = name[..^10];
        }
        BaseId = BaseName is null ? 0 : Shader.PropertyToID(BaseName);
    }

    /// <summary>Values computed from a texture property rather than set directly.</summary>
    internal enum DerivedValue
    {
        None,
        ScaleOffset,
        TexelSize,
    }

    public string Name { get; }

    public string GlslType { get; }

    public bool IsSampler { get; }

    /// <summary>The device fills it from the draw's matrices.</summary>
    public bool IsDeviceMatrix { get; }

    internal int Id { get; }

    internal DerivedValue Derived { get; }

    internal string? BaseName { get; }

    internal int BaseId { get; }
}
