namespace Engine.Rendering;

/// <summary>The state of one camera's rendering: its colour target, viewport and the command buffers' temporaries.</summary>
internal sealed class CameraFrame
{
    /// <summary>Temporaries taken by command buffers executed outside any camera.</summary>
    private static readonly CameraFrame Loose = new(null, null, default, default);

    // Frames handed back after their camera finished, for the next cameras to reuse.
    private static readonly Stack<CameraFrame> Spare = new();

    public CameraFrame(Camera? camera, RenderTexture? colorTarget, RectInt viewport, RenderTextureDescriptor descriptor)
    {
        Camera = camera;
        ColorTarget = colorTarget;
        Viewport = viewport;
        Descriptor = descriptor;
    }

    /// <summary>A frame for a camera about to render: a spare one when there is one.</summary>
    public static CameraFrame Rent(Camera? camera, RenderTexture? colorTarget, RectInt viewport, RenderTextureDescriptor descriptor)
    {
        if (Spare.Count == 0)
        {
            return new CameraFrame(camera, colorTarget, viewport, descriptor);
        }
        var frame = Spare.Pop();
        frame.Camera = camera;
        frame.ColorTarget = colorTarget;
        frame.Viewport = viewport;
        frame.Descriptor = descriptor;
        return frame;
    }

    /// <summary>Hands a finished frame back; one still holding temporaries keeps them and is not reused.</summary>
    public static void Return(CameraFrame frame)
    {
        if (frame.Temporaries.Count == 0 && !ReferenceEquals(frame, Current) && !Spare.Contains(frame))
        {
            frame.Camera = null;
            frame.ColorTarget = null;
            Spare.Push(frame);
        }
    }

    /// <summary>The camera frame being rendered; none outside camera rendering.</summary>
    public static CameraFrame? Current { get; set; }

    /// <summary>Where command buffers resolve names: the current camera frame, else the loose one.</summary>
    public static CameraFrame Resolving => Current ?? Loose;

    public Camera? Camera { get; private set; }

    /// <summary>The camera's colour target (none: the window).</summary>
    public RenderTexture? ColorTarget { get; private set; }

    public RectInt Viewport { get; private set; }

    public RenderTextureDescriptor Descriptor { get; private set; }

    public Dictionary<int, RenderTexture> Temporaries { get; } = new();

    /// <summary>Binds the camera target and viewport again (after passes drew elsewhere).</summary>
    public void Bind(IGraphicsDevice device)
    {
        ColorTarget?.EnsureCreated();
        device.SetRenderTarget(ColorTarget);
        device.SetViewport(Viewport);
    }

    /// <summary>The texture an identifier names in this frame; none for the window or an unknown name.</summary>
    public Texture? Resolve(RenderTargetIdentifier id, out bool isWindow)
    {
        isWindow = false;
        if (id.Texture is { } t)
        {
            return t;
        }
        if (id.NameID != 0)
        {
            if (Temporaries.TryGetValue(id.NameID, out var rt))
            {
                return rt;
            }
            if (Shader.Globals.TryGet(id.NameID, out var v) && v.Texture is { } g)
            {
                return g;
            }
            Debug.LogError($"Command buffer: no temporary or global texture named '{Shader.PropertyIdName(id.NameID)}'.");
            return null;
        }
        switch (id.Builtin)
        {
            case BuiltinRenderTextureType.CameraTarget:
                isWindow = ColorTarget is null;
                return ColorTarget;
            case BuiltinRenderTextureType.CurrentActive:
                isWindow = RenderTexture.active is null;
                return RenderTexture.active;
            default:
                return null;
        }
    }

    /// <summary>Gives back every temporary still taken (a camera frame's temporaries end with it).</summary>
    public void ReleaseTemporaries()
    {
        foreach (var rt in Temporaries.Values)
        {
            RenderTexture.ReleaseTemporary(rt);
        }
        Temporaries.Clear();
    }

    internal static void ResetLoose() => Loose.ReleaseTemporaries();
}
