using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>
/// A picture with its pixels kept on the CPU (8-bit RGBA, row 0 at the bottom, as texture
/// coordinates run). Changes reach the GPU at <see cref="Apply"/>.
/// </summary>
public class Texture2D : Texture
{
    /// <summary>
    /// The three plain textures are made on first use and then shared, so writing into one changes
    /// it for every user.
    /// </summary>
    private static Texture2D? _white;
    private static Texture2D? _black;
    private static Texture2D? _gray;
    private int _width;
    private int _height;
    private Color32[] _pixels;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, true)
    {
    }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain) : this(width, height, textureFormat, mipChain, false)
    {
    }

    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain, bool linear)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"A texture needs a positive size, not {width}x{height}.");
        }
        _width = width;
        _height = height;
        format = textureFormat;
        MipChain = mipChain;
        Linear = linear;
        // New elements are zero, so the picture starts as transparent black.
        _pixels = new Color32[width * height];
    }

    /// <summary>A 4x4 opaque white texture: what a draw without a texture samples.</summary>
    public static Texture2D whiteTexture => _white ??= Solid("Default White", new Color32(255, 255, 255, 255));

    public static Texture2D blackTexture => _black ??= Solid("Default Black", new Color32(0, 0, 0, 255));

    public static Texture2D grayTexture => _gray ??= Solid("Default Gray", new Color32(128, 128, 128, 255));

    public override int width
    {
        get => _width;
        set => throw new NotSupportedException("A Texture2D is resized with Reinitialize.");
    }

    public override int height
    {
        get => _height;
        set => throw new NotSupportedException("A Texture2D is resized with Reinitialize.");
    }

    public TextureFormat format { get; private set; }

    public bool isReadable { get; private set; } = true;

    /// <summary>
    /// Counts the halvings of the longer side down to 1, plus the full size: 256x64 gives 1 + 8 =
    /// 9, and 5x3 gives 1 + 2 = 3.
    /// </summary>
    public override int mipmapCount => MipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(_width, _height))) : 1;

    internal bool MipChain { get; private set; }

    internal bool Linear { get; }

    /// <summary>Bumped by every <see cref="Apply"/>; the device uploads again when it has an older one.</summary>
    internal int PixelVersion { get; private set; } = 1;

    // The last few changes known to touch only part of the picture: the version each made, and the part.
    private const int KeptAreas = 16;
    private readonly (int Version, RectInt Area)[] _areas = new (int, RectInt)[KeptAreas];
    private int _areaCount;

    /// <summary>Sends the pixels in <paramref name="area"/> (the only ones changed) to the GPU.</summary>
    internal void ApplyArea(RectInt area)
    {
        PixelVersion++;
        if (_areaCount == KeptAreas)
        {
            Array.Copy(_areas, 1, _areas, 0, KeptAreas - 1);
            _areaCount--;
        }
        _areas[_areaCount++] = (PixelVersion, area);
    }

    /// <summary>
    /// The part of the picture changed since version <paramref name="since"/>, when every change since
    /// was a known part; false when the whole picture must be sent.
    /// </summary>
    internal bool ChangedSince(int since, out RectInt area)
    {
        area = default;
        if (_areaCount == 0 || _areas[0].Version > since + 1)
        {
            return false;
        }
        var any = false;
        for (var i = 0; i < _areaCount; i++)
        {
            if (_areas[i].Version <= since)
            {
                continue;
            }
            var a = _areas[i].Area;
            if (!any)
            {
                area = a;
                any = true;
                continue;
            }
            var x0 = Math.Min(area.xMin, a.xMin);
            var y0 = Math.Min(area.yMin, a.yMin);
            area = new RectInt(x0, y0, Math.Max(area.xMax, a.xMax) - x0, Math.Max(area.yMax, a.yMax) - y0);
        }
        return any;
    }

    /// <summary>The CPU pixels, bottom row first.</summary>
    internal ReadOnlySpan<Color32> Pixels => _pixels;

    /// <summary>The CPU pixels to write in place (call <see cref="Apply"/> after).</summary>
    internal Span<Color32> WritablePixels => _pixels;

    /// <summary>
    /// Coordinates outside the picture follow the wrap modes: x = -1 on a width of 4 reads column 3
    /// with Repeat and column 0 with Clamp.
    /// </summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Filtered sample at texture coordinates (0..1 across the picture), honouring the wrap mode.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        // Texel centres lie at half positions, hence the shift by 0.5. With width 4, u = 0.5 gives
        // fx = 1.5, an even mix of columns 1 and 2.
        var fx = u * _width - 0.5f;
        var fy = v * _height - 0.5f;
        // Floor rounds down below zero too, where a plain cast would round towards zero. At u = 0,
        // fx is -0.5, so x0 is -1 and tx is 0.5; the wrap mode then decides what column -1 reads.
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    public Color[] GetPixels() => GetPixels(0, 0, _width, _height);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
            {
                // The result is packed by the block's width, the source by the texture's width.
                // The bounds check above is needed because an x past the right edge would
                // otherwise read from the next row.
                result[row * blockWidth + col] = _pixels[(y + row) * _width + x + col];
            }
        }
        return result;
    }

    /// <summary>
    /// A copy is returned, so editing it does not alter the texture until it is passed back to
    /// SetPixels32.
    /// </summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>
    /// Writing wraps like reading, so an outside coordinate changes a pixel inside the picture.
    /// </summary>
    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        // A longer array is accepted and its surplus ignored; the length is checked first so that
        // a short one leaves the pixels untouched.
        if (colors.Length < blockWidth * blockHeight)
        {
            throw new ArgumentException($"{blockWidth * blockHeight} colours are needed, {colors.Length} were given.", nameof(colors));
        }
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
            {
                _pixels[(y + row) * _width + x + col] = colors[row * blockWidth + col];
            }
        }
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length < _pixels.Length)
        {
            throw new ArgumentException($"{_pixels.Length} colours are needed, {colors.Length} were given.", nameof(colors));
        }
        Array.Copy(colors, _pixels, _pixels.Length);
    }

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight)
        {
            throw new ArgumentException($"{blockWidth * blockHeight} colours are needed, {colors.Length} were given.", nameof(colors));
        }
        for (var row = 0; row < blockHeight; row++)
        {
            // Rows are contiguous in both arrays, so each is copied whole; only the start offsets
            // differ.
            Array.Copy(colors, row * blockWidth, _pixels, (y + row) * _width + x, blockWidth);
        }
    }

    /// <summary>
    /// Takes <paramref name="pixels"/> (of the texture's size, rows bottom first) as the new picture without
    /// copying and hands back the previous array for reuse; used for video frames.
    /// </summary>
    internal Color32[] SwapPixels(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"{_pixels.Length} colours are needed, {pixels.Length} were given.", nameof(pixels));
        }
        var previous = _pixels;
        _pixels = pixels;
        PixelVersion++;
        _areaCount = 0;
        return previous;
    }

    /// <summary>Sends the pixels to the GPU.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        PixelVersion++;
        _areaCount = 0;
        if (makeNoLongerReadable)
        {
            isReadable = false;
        }
    }

    /// <summary>New size and format; the pixels become transparent black.</summary>
    public bool Reinitialize(int width, int height) => Reinitialize(width, height, format, MipChain);

    public bool Reinitialize(int width, int height, TextureFormat textureFormat, bool hasMipMap)
    {
        if (width <= 0 || height <= 0)
        {
            return false;
        }
        _width = width;
        _height = height;
        format = textureFormat;
        MipChain = hasMipMap;
        _pixels = new Color32[width * height];
        PixelVersion++;
        _areaCount = 0;
        return true;
    }

    public bool Resize(int width, int height) => Reinitialize(width, height);

    /// <summary>
    /// Replaces size and pixels with a PNG or JPEG picture; false (and a logged error, pixels
    /// unchanged) when the bytes are not a picture.
    /// </summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        ImageResult image;
        try
        {
            // Four components are requested whatever the file holds, because the copy loop below
            // steps four bytes per pixel.
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            Debug.LogError($"Texture '{name}': the image data could not be decoded ({e.Message}).");
            return false;
        }
        if (image is null || image.Width <= 0 || image.Height <= 0)
        {
            Debug.LogError($"Texture '{name}': the image data could not be decoded.");
            return false;
        }
        // Size and pixels are replaced only once decoding has succeeded, so the failure returns
        // above leave the texture as it was.
        _width = image.Width;
        _height = image.Height;
        _pixels = new Color32[_width * _height];
        var src = image.Data;
        for (var y = 0; y < _height; y++)
        {
            // Files store the top row first; the texture keeps the bottom row first.
            var srcRow = (_height - 1 - y) * _width * 4;
            for (var x = 0; x < _width; x++)
            {
                var s = srcRow + x * 4;
                _pixels[y * _width + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
            }
        }
        format = TextureFormat.RGBA32;
        Apply(true, markNonReadable);
        return true;
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPNG()
    {
        var data = new byte[_width * _height * 4];
        for (var y = 0; y < _height; y++)
        {
            // The row flip of LoadImage in reverse: in a 2x3 picture, bottom row y = 0 goes to
            // file row 2, which starts at byte 2 * 2 * 4 = 16.
            var dstRow = (_height - 1 - y) * _width * 4;
            for (var x = 0; x < _width; x++)
            {
                var p = _pixels[y * _width + x];
                var d = dstRow + x * 4;
                data[d] = p.r;
                data[d + 1] = p.g;
                data[d + 2] = p.b;
                data[d + 3] = p.a;
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, _width, _height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Copies pixels of the active render target (origin bottom left) into this texture at (destX, destY).</summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        // The casts drop fractions, so a source x of 10.7 reads from column 10.
        var area = new RectInt((int)source.x, (int)source.y, (int)source.width, (int)source.height);
        // The area is cut at this texture's right and top edges: 10 columns written at destX 60 of
        // a 64 wide texture become 4. A negative destX or destY is not cut, and SetPixels32 throws
        // for it.
        var w = Math.Min(area.width, _width - destX);
        var h = Math.Min(area.height, _height - destY);
        if (w <= 0 || h <= 0)
        {
            return;
        }
        var read = new Color32[w * h];
        var from = RenderTexture.active;
        Graphics.Device.ReadPixels(from, new RectInt(area.x, area.y, w, h), read);
        SetPixels32(destX, destY, w, h, read);
    }

    private static Texture2D Solid(string name, Color32 color)
    {
        var t = new Texture2D(4, 4, TextureFormat.RGBA32, false) { name = name };
        // The array is filled directly, and Apply then marks the new contents for upload.
        Array.Fill(t._pixels, color);
        t.Apply();
        return t;
    }

    private int Index(int x, int y)
    {
        x = WrapIndex(x, _width, wrapModeU);
        y = WrapIndex(y, _height, wrapModeV);
        return y * _width + x;
    }

    /// <summary>The texel index <paramref name="i"/> (outside 0..size-1 too) reads under <paramref name="mode"/>.</summary>
    internal static int WrapIndex(int i, int size, TextureWrapMode mode)
    {
        switch (mode)
        {
            case TextureWrapMode.Repeat:
                i %= size;
                return i < 0 ? i + size : i;
            case TextureWrapMode.Mirror:
                var period = size * 2;
                i %= period;
                if (i < 0)
                {
                    i += period;
                }
                return i < size ? i : period - 1 - i;
            case TextureWrapMode.MirrorOnce:
                i = i < 0 ? -1 - i : i;
                return Math.Min(i, size - 1);
            default:
                return Math.Clamp(i, 0, size - 1);
        }
    }

    private void CheckBlock(int x, int y, int blockWidth, int blockHeight)
    {
        // A block may touch the right and top edges and may be empty; negative values are refused.
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > _width || y + blockHeight > _height)
        {
            throw new ArgumentException($"The block {x},{y} {blockWidth}x{blockHeight} is outside the {_width}x{_height} texture.");
        }
    }
}
