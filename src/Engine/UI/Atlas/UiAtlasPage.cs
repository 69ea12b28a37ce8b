using Engine.Rendering;

namespace Engine.UI.Atlas;

/// <summary>
/// One texture of the UI atlas: textures of one filter mode packed in shelves, each with a border of
/// texels that repeats its own edge as its wrap mode would (so filtering at a region's edge reads what
/// it would read from the texture alone), and a white block that plain-colour graphics draw from.
/// </summary>
internal sealed class UiAtlasPage
{
    public const int Size = 2048;

    /// <summary>Texels around each region; one is what bilinear filtering at the edge reads.</summary>
    public const int Padding = 2;

    private const int WhiteSize = 2;
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _top;

    public UiAtlasPage(FilterMode filter, int number)
    {
        Filter = filter;
        Texture = new Texture2D(Size, Size, TextureFormat.RGBA32, false)
        {
            name = "UI atlas " + number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            filterMode = filter,
            wrapMode = TextureWrapMode.Clamp,
        };
        Texture.AtlasData = this;
        White = Allocate(WhiteSize, WhiteSize)!;
        var pixels = Texture.WritablePixels;
        var cell = White.Cell;
        for (var y = cell.y; y < cell.yMax; y++)
        {
            pixels.Slice(y * Size + cell.x, cell.width).Fill(new Color32(255, 255, 255, 255));
        }
        Texture.Apply(false);
    }

    public FilterMode Filter { get; }

    /// <summary>Set when the atlas let go of the page: regions in it no longer count.</summary>
    public bool Dropped { get; set; }

    public Texture2D Texture { get; }

    /// <summary>A block of white texels: a plain-colour graphic's 0..1 coordinates map inside it.</summary>
    public UiAtlasRegion White { get; }

    /// <summary>A region for a texture of <paramref name="width"/> x <paramref name="height"/>, or null when the page is full.</summary>
    public UiAtlasRegion? Allocate(int width, int height)
    {
        var w = width + 2 * Padding;
        var h = height + 2 * Padding;
        if (w > Size || h > Size)
        {
            return null;
        }
        // The lowest shelf tall enough with room left; else a new shelf on top.
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height >= h && Size - s.X >= w && (best < 0 || s.Height < _shelves[best].Height))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            if (_top + h > Size)
            {
                return null;
            }
            _shelves.Add((_top, h, 0));
            _top += h;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        _shelves[best] = (shelf.Y, shelf.Height, shelf.X + w);
        return new UiAtlasRegion(this, new RectInt(shelf.X, shelf.Y, w, h), width, height);
    }

    /// <summary>Copies <paramref name="source"/>'s pixels into <paramref name="region"/>, its border following the source's wrap modes.</summary>
    public void Copy(UiAtlasRegion region, Texture2D source)
    {
        var from = source.Pixels;
        var to = Texture.WritablePixels;
        var cell = region.Cell;
        var w = region.Width;
        var h = region.Height;
        for (var row = 0; row < cell.height; row++)
        {
            var sy = Wrap(row - Padding, h, source.wrapModeV);
            var src = from.Slice(sy * w, w);
            var dst = to.Slice((cell.y + row) * Size + cell.x, cell.width);
            src.CopyTo(dst.Slice(Padding, w));
            for (var p = 0; p < Padding; p++)
            {
                dst[Padding - 1 - p] = src[Wrap(-1 - p, w, source.wrapModeU)];
                dst[Padding + w + p] = src[Wrap(w + p, w, source.wrapModeU)];
            }
        }
        region.Source = source;
        region.PixelVersion = source.PixelVersion;
        region.SamplingVersion = source.SamplingVersion;
        Texture.ApplyArea(cell);
    }

    /// <summary>The texel a sample at <paramref name="i"/> (outside 0..size-1 too) reads under <paramref name="mode"/>, as the device samples.</summary>
    // The device clamps every mode but repeat and mirror, mirror-once included.
    private static int Wrap(int i, int size, TextureWrapMode mode) =>
        Texture2D.WrapIndex(i, size, mode is TextureWrapMode.Repeat or TextureWrapMode.Mirror ? mode : TextureWrapMode.Clamp);
}
