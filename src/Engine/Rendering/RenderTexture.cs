namespace Engine.Rendering;

/// <summary>
/// A texture the GPU draws into: a colour buffer in a logical <see cref="format"/>, an optional
/// depth buffer, and the shared pool of temporaries.
/// </summary>
public class RenderTexture : Texture
{
    private RenderTextureDescriptor _descriptor;
    private static RenderTexture? _active;

    public RenderTexture(int width, int height, int depth) : this(new RenderTextureDescriptor(width, height, RenderTextureFormat.Default, depth))
    {
    }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
        : this(new RenderTextureDescriptor(width, height, format, depth))
    {
    }

    public RenderTexture(int width, int height, int depth, RenderTextureFormat format, RenderTextureReadWrite readWrite)
        : this(new RenderTextureDescriptor(width, height, format, depth) { sRGB = readWrite == RenderTextureReadWrite.sRGB })
    {
    }

    public RenderTexture(RenderTextureDescriptor desc)
    {
        if (desc.width <= 0 || desc.height <= 0)
        {
            throw new ArgumentException($"A render target needs a positive size, not {desc.width}x{desc.height}.");
        }
        _descriptor = desc;
        name = "";
    }

    public RenderTexture(RenderTexture other) : this(other.descriptor)
    {
    }

    /// <summary>The target that immediate drawing (<see cref="GL"/>, <see cref="Graphics.Blit(Texture, RenderTexture)"/> without a destination) goes to; none means the window.</summary>
    public static RenderTexture? active
    {
        get => Object.IsAlive(_active) ? _active : null;
        set => _active = value;
    }

    public override int width
    {
        get => _descriptor.width;
        set
        {
            var d = _descriptor;
            d.width = value;
            ChangeDescriptor(d);
        }
    }

    public override int height
    {
        get => _descriptor.height;
        set
        {
            var d = _descriptor;
            d.height = value;
            ChangeDescriptor(d);
        }
    }

    /// <summary>Depth buffer bits: 0, 16, 24 or 32.</summary>
    public int depth
    {
        get => _descriptor.depthBufferBits;
        set
        {
            var d = _descriptor;
            d.depthBufferBits = value;
            ChangeDescriptor(d);
        }
    }

    public RenderTextureFormat format
    {
        get => _descriptor.colorFormat;
        set
        {
            var d = _descriptor;
            d.colorFormat = value;
            ChangeDescriptor(d);
        }
    }

    /// <summary>Mip flags may change at any time: targets are drawn and sampled at their top level only.</summary>
    public bool useMipMap
    {
        get => _descriptor.useMipMap;
        set => _descriptor.useMipMap = value;
    }

    /// <summary>Mip flags may change at any time: targets are drawn and sampled at their top level only.</summary>
    public bool autoGenerateMips
    {
        get => _descriptor.autoGenerateMips;
        set => _descriptor.autoGenerateMips = value;
    }

    public int antiAliasing
    {
        get => _descriptor.msaaSamples;
        set
        {
            var d = _descriptor;
            d.msaaSamples = Math.Max(1, value);
            ChangeDescriptor(d);
        }
    }

    public bool sRGB => _descriptor.sRGB;

    public RenderTextureDescriptor descriptor
    {
        get => _descriptor;
        set
        {
            if (IsCreated())
            {
                Debug.LogError($"Render target '{name}' is created; release it before changing its description.");
                return;
            }
            _descriptor = value;
        }
    }

    public override int mipmapCount => useMipMap ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;

    /// <summary>True while the target is a taken temporary of the pool.</summary>
    internal bool IsTemporary { get; set; }

    internal bool InPool { get; set; }

    internal bool TemporaryInUse { get; set; }

    internal int LastUsedFrame { get; set; }

    /// <summary>True while the GPU side exists.</summary>
    internal bool Created { get; set; }

    public bool IsCreated() => Created && !IsDestroyed;

    /// <summary>Allocates the GPU side now (it is otherwise allocated at first use).</summary>
    public bool Create()
    {
        if (IsDestroyed)
        {
            return false;
        }
        if (!Created)
        {
            Graphics.Device.CreateRenderTarget(this);
            Created = true;
        }
        return true;
    }

    /// <summary>Frees the GPU side; the target is allocated again when next used.</summary>
    public void Release()
    {
        if (!Created)
        {
            return;
        }
        if (ReferenceEquals(_active, this))
        {
            _active = null;
        }
        Graphics.Device.ReleaseTexture(this);
        Created = false;
    }

    public void DiscardContents()
    {
    }

    public void MarkRestoreExpected()
    {
    }

    /// <summary>Makes sure the GPU side exists before a draw or a read.</summary>
    internal void EnsureCreated()
    {
        if (!Created)
        {
            Create();
        }
    }

    public static RenderTexture GetTemporary(int width, int height) => GetTemporary(width, height, 0);

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer) =>
        GetTemporary(width, height, depthBuffer, RenderTextureFormat.Default);

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer, RenderTextureFormat format) =>
        GetTemporary(width, height, depthBuffer, format, RenderTextureReadWrite.Default, 1);

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer, RenderTextureFormat format, RenderTextureReadWrite readWrite) =>
        GetTemporary(width, height, depthBuffer, format, readWrite, 1);

    public static RenderTexture GetTemporary(int width, int height, int depthBuffer, RenderTextureFormat format, RenderTextureReadWrite readWrite, int antiAliasing) =>
        GetTemporary(new RenderTextureDescriptor(width, height, format, depthBuffer)
        {
            sRGB = readWrite == RenderTextureReadWrite.sRGB,
            msaaSamples = Math.Max(1, antiAliasing),
        });

    /// <summary>A target from the pool: a free one with the same description, or a new one. It stays out of the pool until released.</summary>
    public static RenderTexture GetTemporary(RenderTextureDescriptor desc) => RenderTexturePool.Take(desc);

    /// <summary>Gives a temporary back to the pool. Releasing one twice, or one that is not a temporary, is logged and ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? temp) => RenderTexturePool.Give(temp);

    protected internal override void ReleaseResources()
    {
        if (ReferenceEquals(_active, this))
        {
            _active = null;
        }
        Created = false;
        base.ReleaseResources();
    }

    private void ChangeDescriptor(RenderTextureDescriptor next)
    {
        if (IsCreated())
        {
            Debug.LogError($"Render target '{name}' is created; release it before changing its size or format.");
            return;
        }
        _descriptor = next;
    }
}
