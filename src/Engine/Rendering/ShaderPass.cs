using System.Text.RegularExpressions;

namespace Engine.Rendering;

/// <summary>One pass of a shader: GLSL 330 sources and its fixed render state.</summary>
public sealed partial class ShaderPass
{
    public ShaderPass(string name, string? vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        Uniforms = FindUniforms((vertexSource ?? BuiltinShaders.DefaultVertexSource) + "\n" + fragmentSource);
    }

    public string Name { get; }

    /// <summary>The vertex stage; none means the engine's default vertex shader.</summary>
    public string? VertexSource { get; }

    public string FragmentSource { get; }

    public BlendMode Blend { get; init; } = BlendMode.Off;

    public CullMode Cull { get; init; } = CullMode.Back;

    public bool ZWrite { get; init; } = true;

    /// <summary>False: the pass draws whatever the depth buffer holds.</summary>
    public bool ZTest { get; init; } = true;

    /// <summary>Uniforms the sources declare, by name, with their GLSL type ("float", "vec4", "sampler2D"…).</summary>
    public IReadOnlyList<(string Name, string Type)> Uniforms { get; }

    private UniformSlot[]? _slots;

    /// <summary>The uniforms with their lookups done once.</summary>
    public IReadOnlyList<UniformSlot> Slots => _slots ??= Uniforms.Select(u => new UniformSlot(u.Name, u.Type)).ToArray();

    [GeneratedRegex(@"^\s*uniform\s+(?:(?:lowp|mediump|highp)\s+)?(\w+)\s+(\w+)\s*(?:\[[^\]]*\])?\s*;", RegexOptions.Multiline)]
    private static partial Regex UniformPattern();

    private static List<(string, string)> FindUniforms(string source)
    {
        var found = new List<(string, string)>();
        foreach (Match m in UniformPattern().Matches(source))
        {
            var name = m.Groups[2].Value;
            if (!found.Exists(u => u.Item1 == name))
            {
                found.Add((name, m.Groups[1].Value));
            }
        }
        return found;
    }
}
