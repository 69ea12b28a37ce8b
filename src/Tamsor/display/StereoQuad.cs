using Engine.Rendering;

/// <summary>The full-screen quad the stereo controllers draw their composites with.</summary>
internal static class StereoQuad
{
    /// <summary>
    /// Draws every pass of <paramref name="material"/>, in order, over the whole active target:
    /// corners (0,0), (1,0), (1,1), (0,1) at depth <paramref name="z"/> under a 0..1 orthographic
    /// projection, each with the texture coordinate of its corner. The matrices are restored after.
    /// </summary>
    public static void DrawAllPasses(Material material, float z)
    {
        GL.PushMatrix();
        GL.LoadOrtho();
        for (var pass = 0; pass < material.passCount; pass++)
        {
            material.SetPass(pass);
            GL.Begin(GL.QUADS);
            GL.TexCoord2(0f, 0f);
            GL.Vertex3(0f, 0f, z);
            GL.TexCoord2(1f, 0f);
            GL.Vertex3(1f, 0f, z);
            GL.TexCoord2(1f, 1f);
            GL.Vertex3(1f, 1f, z);
            GL.TexCoord2(0f, 1f);
            GL.Vertex3(0f, 1f, z);
            GL.End();
        }
        GL.PopMatrix();
    }

    /// <summary>Draws the material into <paramref name="target"/> and gives the previous active target back.</summary>
    public static void DrawInto(RenderTexture target, Material material, float z)
    {
        var previous = RenderTexture.active;
        RenderTexture.active = target;
        DrawAllPasses(material, z);
        RenderTexture.active = previous;
    }
}
