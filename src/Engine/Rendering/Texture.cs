namespace Engine.Rendering;

/// <summary>
/// Base of every picture the GPU can sample. The device keeps its own copy of the pixels; the
/// engine side only says what the picture is (size, sampling) and when it changed.
/// </summary>
public abstract class Texture : Object
{
    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapModeU = TextureWrapMode.Repeat;
    private TextureWrapMode _wrapModeV = TextureWrapMode.Repeat;
    private int _anisoLevel = 1;

    public abstract int width { get; set; }

    public abstract int height { get; set; }

    public FilterMode filterMode
    {
        get => _filterMode;
        set => SetSampling(ref _filterMode, value);
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapModeU;
        set
        {
            _wrapModeU = value;
            _wrapModeV = value;
            SamplingVersion++;
        }
    }

    public TextureWrapMode wrapModeU
    {
        get => _wrapModeU;
        set => SetSampling(ref _wrapModeU, value);
    }

    public TextureWrapMode wrapModeV
    {
        get => _wrapModeV;
        set => SetSampling(ref _wrapModeV, value);
    }

    public int anisoLevel
    {
        get => _anisoLevel;
        set => SetSampling(ref _anisoLevel, value);
    }

    public virtual int mipmapCount => 1;

    /// <summary>(1 / width, 1 / height): the step from one texel to the next in texture coordinates.</summary>
    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>The device's own object for this texture; only the device reads or writes it.</summary>
    internal object? DeviceData { get; set; }

    /// <summary>Where the UI atlas keeps a copy of this texture (or, for an atlas page, the page).</summary>
    internal object? AtlasData { get; set; }

    /// <summary>Bumped whenever filter or wrap change, so the device re-applies them.</summary>
    internal int SamplingVersion { get; private set; }

    /// <summary>The device's id of the texture (0 while it has none).</summary>
    public IntPtr GetNativeTexturePtr() => Graphics.Device.NativeHandle(this);

    private void SetSampling<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SamplingVersion++;
        }
    }

    protected internal override void ReleaseResources()
    {
        Graphics.Device.ReleaseTexture(this);
        DeviceData = null;
    }
}
