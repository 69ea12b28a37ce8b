using Engine.Rendering;

namespace Engine.Raylib.Gl;

/// <summary>
/// Linked programs per shader pass, made on first use. A pass that does not compile logs its
/// GLSL error with the shader's name once and draws with the magenta error shader from then on.
/// </summary>
internal sealed class GlPrograms
{
    private readonly Dictionary<ShaderPass, GlProgram> _programs = new(ReferenceEqualityComparer.Instance);
    private GlProgram? _error;

    public GlProgram For(Shader shader, int pass)
    {
        var p = shader.Passes[pass];
        if (_programs.TryGetValue(p, out var program))
        {
            return program;
        }
        program = GlShaderCompiler.Build(p, out var error);
        if (program is null)
        {
            shader.CompileFailed = true;
            Debug.LogError($"Shader '{shader.name}' pass {pass} ('{p.Name}') does not compile; it draws with the error shader. {error}");
            program = ErrorProgram();
        }
        _programs[p] = program;
        return program;
    }

    private GlProgram ErrorProgram()
    {
        if (_error is null)
        {
            var shader = ShaderLibrary.ErrorShader;
            _error = GlShaderCompiler.Build(shader.Passes[0], out var error)
                ?? throw new InvalidOperationException("The built-in error shader does not compile: " + error);
        }
        return _error;
    }
}
