using Engine.Rendering;

/// <summary>The two materials of a local blur, made from their shaders by name; a host gives each of its records its own pair.</summary>
internal static class LocalBlurMaterials
{
    public const string BlurShader = "DualKawaseBlur";
    public const string FinalShader = "LocalBlurFinal";

    public static void Create(DualKawaseBlur.DualKawaseBlurSettings settings)
    {
        settings._blurMaterial = Make(BlurShader);
        settings._blurMaterialFinal = Make(FinalShader);
    }

    // A missing shader leaves the material out, so the blur stays off instead of drawing the error shader over the picture.
    private static Material? Make(string shaderName)
    {
        var shader = Shader.Find(shaderName);
        if (shader is null)
        {
            Debug.LogError($"Local blur: the shader \"{shaderName}\" is not loaded; the blur stays off.");
            return null;
        }
        return new Material(shader);
    }
}
