namespace Engine.Rendering;

/// <summary>
/// The shaders every run has, shipped inside the engine in the shader file format, and the
/// default vertex stage that fragment-only passes run on.
/// </summary>
internal static class BuiltinShaders
{
    public const string ErrorShaderName = "Hidden/InternalErrorShader";
    public const string BlitShaderName = "Hidden/BlitCopy";

    /// <summary>
    /// Inputs follow the device's attribute names; outputs are what fragment stages read:
    /// texture coordinates (after the _MainTex scale and offset), vertex colour, world normal and position.
    /// </summary>
    public const string DefaultVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }

        """;

    public static IEnumerable<Shader> Load()
    {
        var assembly = typeof(BuiltinShaders).Assembly;
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.EndsWith(".shader", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            var shader = ShaderAssetReader.Parse(reader.ReadToEnd(), resource);
            if (shader is not null)
            {
                yield return shader;
            }
        }
    }
}
