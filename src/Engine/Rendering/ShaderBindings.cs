namespace Engine.Rendering;

/// <summary>
/// What value a uniform gets at draw time, for every device alike: the material's own value,
/// then derived texture values (X_ST, X_TexelSize), then the global value, then the shader
/// file's default, then white for samplers and zero for the rest.
/// </summary>
internal static class ShaderBindings
{
    private const string ScaleOffsetSuffix = "_ST";
    private const string TexelSizeSuffix = "_TexelSize";
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>Uniforms the device fills itself from the draw (matrices), never from properties.</summary>
    public static bool IsDeviceUniform(string uniform) => uniform is "mvp" or "matModel" or "matView" or "matProjection" or "matNormal";

    public static ShaderValue Resolve(Material? material, Shader shader, string uniform, string glslType, Texture? mainTexture)
    {
        var id = Shader.PropertyToID(uniform);
        if (mainTexture is not null && id == MainTexId)
        {
            return ShaderValue.FromTexture(mainTexture);
        }
        if (material is not null && material.Properties.TryGet(id, out var own))
        {
            return own;
        }
        if (uniform.EndsWith(ScaleOffsetSuffix, StringComparison.Ordinal) && uniform.Length > ScaleOffsetSuffix.Length)
        {
            var baseId = Shader.PropertyToID(uniform[..^ScaleOffsetSuffix.Length]);
            return ShaderValue.FromVector(material?.Properties.GetTextureTransform(baseId) ?? new Vector4(1f, 1f, 0f, 0f));
        }
        if (uniform.EndsWith(TexelSizeSuffix, StringComparison.Ordinal) && uniform.Length > TexelSizeSuffix.Length)
        {
            var baseName = uniform[..^TexelSizeSuffix.Length];
            var tex = Resolve(material, shader, baseName, "sampler2D", mainTexture).Texture;
            return ShaderValue.FromVector(tex is null || tex.width == 0 || tex.height == 0
                ? Vector4.one
                : new Vector4(1f / tex.width, 1f / tex.height, tex.width, tex.height));
        }
        if (Shader.Globals.TryGet(id, out var global))
        {
            return global;
        }
        var declared = shader.FindProperty(uniform);
        if (declared is not null)
        {
            return declared.Kind switch
            {
                ShaderPropertyKind.Texture => ShaderValue.FromTexture(DefaultTexture(declared.TextureName)),
                ShaderPropertyKind.Float => ShaderValue.FromFloat(declared.Value.x),
                ShaderPropertyKind.Int => ShaderValue.FromInt((int)declared.Value.x),
                ShaderPropertyKind.Color => ShaderValue.FromColor(declared.Value),
                _ => ShaderValue.FromVector(declared.Value),
            };
        }
        return glslType.StartsWith("sampler", StringComparison.Ordinal)
            ? ShaderValue.FromTexture(Texture2D.whiteTexture)
            : ShaderValue.FromVector(Vector4.zero);
    }

    private static Texture2D DefaultTexture(string? name) => name switch
    {
        "black" => Texture2D.blackTexture,
        "gray" => Texture2D.grayTexture,
        _ => Texture2D.whiteTexture,
    };
}
