/*
 * Builds a Material from its parsed file: the shader is looked up first because the material is
 * constructed on it, then the render queue and properties are copied over. Textures are loaded by
 * key through ContentSystem.LoadNow, so building a material can block while a texture's bundle
 * downloads.
 */
using Engine.Rendering;

namespace Engine.Content;

/// <summary>Material files: the shader by name, then every property of the file.</summary>
internal sealed class MaterialAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        var file = MaterialFile.Parse(source.Bytes, source.Key);
        var shader = Shader.Find(file.Shader);
        if (shader is null)
        {
            throw new ContentException($"The material '{source.Key}' needs the shader '{file.Shader}', which is not loaded.");
        }
        var material = new Material(shader) { name = Path.GetFileNameWithoutExtension(source.File) };
        if (file.RenderQueue is { } queue)
        {
            material.renderQueue = queue;
        }
        foreach (var (name, v) in file.Floats)
        {
            material.SetFloat(name, v);
        }
        foreach (var (name, v) in file.Ints)
        {
            material.SetInt(name, v);
        }
        foreach (var (name, v) in file.Colors)
        {
            // Missing colour channels become 0 but a missing alpha becomes 1: [1, 0.5] gives (1,
            // 0.5, 0, 1).
            material.SetColor(name, new Color(At(v, 0), At(v, 1), At(v, 2), v.Length > 3 ? v[3] : 1f));
        }
        foreach (var (name, v) in file.Vectors)
        {
            material.SetVector(name, new Vector4(At(v, 0), At(v, 1), At(v, 2), At(v, 3)));
        }
        foreach (var (name, key) in file.Textures)
        {
            // The key may lead to a sprite, whose texture is then used. A failed load is logged by
            // LoadNow and sets null.
            var texture = ContentSystem.LoadNow(key, typeof(Texture2D)) switch
            {
                Texture t => t,
                Sprite s => s.texture,
                _ => null,
            };
            material.SetTexture(name, texture);
        }
        return material;
    }

    private static float At(float[] v, int i) => i < v.Length ? v[i] : 0f;
}
