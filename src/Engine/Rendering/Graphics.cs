namespace Engine.Rendering;

/// <summary>Drawing outside the cameras' own rendering: blits, immediate meshes, and the device in use.</summary>
public static class Graphics
{
    private static IGraphicsDevice _device = new NullGraphicsDevice();

    /// <summary>The device every draw goes to; hosts set it before the first frame.</summary>
    public static IGraphicsDevice Device
    {
        get => _device;
        internal set => _device = value ?? new NullGraphicsDevice();
    }

    /// <summary>Copies <paramref name="source"/> into <paramref name="dest"/> (none: the window) and makes dest the active target.</summary>
    public static void Blit(Texture? source, RenderTexture? dest) => BlitPasses(source, dest, null, 0);

    /// <summary>Draws <paramref name="source"/> as _MainTex into <paramref name="dest"/> through one pass of <paramref name="mat"/>, or every pass in order for -1.</summary>
    public static void Blit(Texture? source, RenderTexture? dest, Material? mat, int pass = -1) => BlitPasses(source, dest, mat, pass);

    /// <summary>Blits into the active target.</summary>
    public static void Blit(Texture? source, Material? mat, int pass = -1) => BlitPasses(source, RenderTexture.active, mat, pass);

    public static void SetRenderTarget(RenderTexture? rt) => RenderTexture.active = rt;

    /// <summary>Copies the whole of one texture into another of the same size.</summary>
    public static void CopyTexture(Texture src, Texture dst)
    {
        if (dst is RenderTexture rt)
        {
            var previous = RenderTexture.active;
            BlitPasses(src, rt, null, 0);
            RenderTexture.active = previous;
        }
        else if (src is Texture2D s && dst is Texture2D d && s.width == d.width && s.height == d.height)
        {
            d.SetPixels32(s.GetPixels32());
            d.Apply();
        }
        else
        {
            Debug.LogError($"CopyTexture: cannot copy '{src.name}' into '{dst.name}'.");
        }
    }

    private static void BlitPasses(Texture? source, RenderTexture? dest, Material? mat, int pass)
    {
        if (source is RenderTexture srt)
        {
            srt.EnsureCreated();
        }
        dest?.EnsureCreated();
        if (mat is null)
        {
            _device.Blit(source, dest, null, 0);
        }
        else if (pass < 0)
        {
            for (var p = 0; p < mat.passCount; p++)
            {
                _device.Blit(source, dest, mat, p);
            }
        }
        else if (pass < mat.passCount)
        {
            _device.Blit(source, dest, mat, pass);
        }
        else
        {
            Debug.LogError($"Blit: material '{mat.name}' has no pass {pass}.");
        }
        RenderTexture.active = dest;
    }
}
