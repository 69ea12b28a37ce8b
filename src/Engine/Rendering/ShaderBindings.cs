/*
 * Picks the value of a uniform by trying sources in a fixed order and returning the first that has
 * one. Resolve takes a uniform slot, whose id serves the material and global lookups and whose
 * name serves the shader file's defaults. For a texel size it calls ResolveTexture, which repeats
 * the order for the base texture so that the size fits the texture being bound.
 */
namespace Engine.Rendering;

/// <summary>
/// What value a uniform gets at draw time, for every device alike: the material's own value,
/// then derived texture values (X_ST, X_TexelSize), then the global value, then the shader
/// file's default, then white for samplers and zero for the rest.
/// </summary>
internal static class ShaderBindings
{
    /// <summary>
    /// Ids do not change while the process runs, so one lookup is enough.
    /// </summary>
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>Uniforms the device fills itself from the draw (matrices), never from properties.</summary>
    public static bool IsDeviceUniform(string uniform) => uniform is "mvp" or "matModel" or "matView" or "matProjection" or "matNormal";

    /// <summary>
    /// Builds a new slot on each call; ShaderPass.Slots holds ready-made ones for the overload
    /// below.
    /// </summary>
    public static ShaderValue Resolve(Material? material, Shader shader, string uniform, string glslType, Texture? mainTexture) =>
        Resolve(material, shader, new UniformSlot(uniform, glslType), mainTexture);

    public static ShaderValue Resolve(Material? material, Shader shader, UniformSlot slot, Texture? mainTexture)
    {
        var id = slot.Id;
        // A texture passed by the caller beats even the material's own _MainTex.
        if (mainTexture is not null && id == MainTexId)
        {
            return ShaderValue.FromTexture(mainTexture);
        }
        // Comes before the derived values, so a material can set X_ST or X_TexelSize explicitly.
        if (material is not null && material.Properties.TryGet(id, out var own))
        {
            return own;
        }
        // Both derived cases return, so a global of such a name is not consulted.
        switch (slot.Derived)
        {
            case UniformSlot.DerivedValue.ScaleOffset:
                // Without a material the scale is 1 and the offset 0, the same as a material's
                // store gives for an unset transform.
                return ShaderValue.FromVector(material?.Properties.GetTextureTransform(slot.BaseId) ?? new Vector4(1f, 1f, 0f, 0f));
            case UniformSlot.DerivedValue.TexelSize:
                var tex = ResolveTexture(material, shader, slot.BaseId, slot.BaseName!, mainTexture);
                // A 256 by 128 texture gives (1/256, 1/128, 256, 128). The size check avoids
                // dividing by zero.
                return ShaderValue.FromVector(tex is null || tex.width == 0 || tex.height == 0
                    ? Vector4.one
                    : new Vector4(1f / tex.width, 1f / tex.height, tex.width, tex.height));
        }
        if (Shader.Globals.TryGet(id, out var global))
        {
            return global;
        }
        if (shader.FindProperty(slot.Name) is { } declared)
        {
            return Default(declared);
        }
        return slot.IsSampler ? ShaderValue.FromTexture(Texture2D.whiteTexture) : ShaderValue.FromVector(Vector4.zero);
    }

    /// <summary>
    /// Must keep the same order as Resolve. An entry without a texture ends the search with null,
    /// which the caller turns into a size of one.
    /// </summary>
    private static Texture? ResolveTexture(Material? material, Shader shader, int id, string name, Texture? mainTexture)
    {
        if (mainTexture is not null && id == MainTexId)
        {
            return mainTexture;
        }
        if (material is not null && material.Properties.TryGet(id, out var own))
        {
            return own.Texture;
        }
        if (Shader.Globals.TryGet(id, out var global))
        {
            return global.Texture;
        }
        // A property declared as another kind counts as no texture, so white is used.
        return shader.FindProperty(name) is { Kind: ShaderPropertyKind.Texture } declared ? DefaultTexture(declared.TextureName) : Texture2D.whiteTexture;
    }

    /// <summary>The value a shader file declares for a property.</summary>
    internal static ShaderValue Default(ShaderPropertyDefault declared) => declared.Kind switch
    {
        ShaderPropertyKind.Texture => ShaderValue.FromTexture(DefaultTexture(declared.TextureName)),
        ShaderPropertyKind.Float => ShaderValue.FromFloat(declared.Value.x),
        ShaderPropertyKind.Int => ShaderValue.FromInt((int)declared.Value.x),
        ShaderPropertyKind.Color => ShaderValue.FromColor(declared.Value),
        _ => ShaderValue.FromVector(declared.Value),
    };

    /// <summary>
    /// Null and unlisted names give white.
    /// </summary>
    private static Texture2D DefaultTexture(string? name) => name switch
    {
        "black" => Texture2D.blackTexture,
        "gray" => Texture2D.grayTexture,
        _ => Texture2D.whiteTexture,
    };
}
