using Engine.Rendering;

namespace Engine.UI.Atlas;

/// <summary>
/// A texture's copy in an atlas page: where its texels sit and which version of its pixels and
/// sampling was copied. Texture coordinates of the texture map into the page by <see cref="Remap"/>.
/// </summary>
internal sealed class UiAtlasRegion
{
    public UiAtlasRegion(UiAtlasPage page, RectInt cell, int width, int height)
    {
        Page = page;
        Cell = cell;
        Width = width;
        Height = height;
        var size = (float)UiAtlasPage.Size;
        Remap = new Vector4(width / size, height / size, (cell.x + UiAtlasPage.Padding) / size, (cell.y + UiAtlasPage.Padding) / size);
    }

    public UiAtlasPage Page { get; }

    /// <summary>The texels taken in the page, padding included.</summary>
    public RectInt Cell { get; }

    /// <summary>The size of the texture copied (its texels sit inside the padding).</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Scale (x, y) and offset (z, w) from the texture's coordinates to the page's.</summary>
    public Vector4 Remap { get; }

    /// <summary>The texture whose pixels are in the region now, and their pixel and sampling versions.</summary>
    public Texture2D? Source { get; set; }

    public int PixelVersion { get; set; } = -1;

    public int SamplingVersion { get; set; } = -1;

    /// <summary>How many times the pixels were copied again after a change.</summary>
    public int Copies { get; set; }

    /// <summary>Whether <paramref name="texture"/>'s current pixels and sampling are what the region holds.</summary>
    public bool Holds(Texture2D texture) =>
        ReferenceEquals(Source, texture) && PixelVersion == texture.PixelVersion && SamplingVersion == texture.SamplingVersion;
}
