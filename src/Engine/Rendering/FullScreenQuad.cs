namespace Engine.Rendering;

/// <summary>A quad over the whole viewport in clip space, texture coordinates 0..1.</summary>
internal static class FullScreenQuad
{
    /// <summary>Clip-space corners, counter-clockwise from the bottom left.</summary>
    internal static readonly DrawVertex[] Vertices =
    {
        new(-1f, -1f, new Color32(255, 255, 255, 255), 0f, 0f),
        new(-1f, 1f, new Color32(255, 255, 255, 255), 0f, 1f),
        new(1f, 1f, new Color32(255, 255, 255, 255), 1f, 1f),
        new(1f, -1f, new Color32(255, 255, 255, 255), 1f, 0f),
    };

    private static Material? _copy;

    private static Material CopyMaterial => _copy ??= new Material(ShaderLibrary.BlitShader) { name = "Copy" };

    /// <summary>Draws <paramref name="texture"/> unchanged over the bound viewport.</summary>
    public static void Copy(IGraphicsDevice device, Texture texture) => device.DrawQuads(Vertices, texture, CopyMaterial, 0, Matrix4x4.identity);
}
