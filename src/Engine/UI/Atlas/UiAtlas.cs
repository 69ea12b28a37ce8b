using Engine.Rendering;

namespace Engine.UI.Atlas;

/// <summary>
/// The shared atlas canvases draw UI textures from, so that images, labels and plain-colour
/// graphics in one canvas go out in few draws: font atlases and sprite textures are copied into
/// pages (one filter mode per page), each page with a white block for plain colours. A texture
/// that does not fit, or whose pixels keep changing, stays on its own texture.
/// </summary>
internal static class UiAtlas
{
    /// <summary>The largest side of a texture copied in (a page holds at least four such).</summary>
    public const int LargestSide = UiAtlasPage.Size / 2 - 2 * UiAtlasPage.Padding;

    private const int PagesPerFilter = 4;

    /// <summary>Pixel changes of one texture after which it is drawn from its own texture instead.</summary>
    private const int CopiesBeforeLeaving = 8;

    private static readonly List<UiAtlasPage> Pages = new();
    private static readonly Dictionary<object, UiAtlasRegion> OwnerRegions = new(ReferenceEqualityComparer.Instance);
    private static int _pagesMade;

    /// <summary>Whether canvases draw through the atlas (off, each texture is drawn from itself).</summary>
    public static bool Enabled
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Version++;
            }
        }
    } = true;

    /// <summary>Moves on when batches drawn through the atlas before may no longer be right (switched on or off, pages dropped).</summary>
    public static int Version { get; private set; }

    /// <summary>The page a plain-colour graphic draws its white from: the page of the batch under way when it is one.</summary>
    public static UiAtlasPage PageForWhite(Texture? batchTexture)
    {
        if (batchTexture?.AtlasData is UiAtlasPage page && Object.IsAlive(page.Texture))
        {
            return page;
        }
        CheckPages();
        foreach (var p in Pages)
        {
            if (p.Filter == FilterMode.Bilinear)
            {
                return p;
            }
        }
        return NewPage(FilterMode.Bilinear)!;
    }

    /// <summary>
    /// The region holding <paramref name="texture"/>'s current pixels, copied in now when needed, or
    /// null when it is drawn from itself. <paramref name="owner"/> (a font face) keeps one region
    /// for the successive atlases it makes.
    /// </summary>
    public static UiAtlasRegion? Place(Texture2D texture, object? owner)
    {
        if (!Object.IsAlive(texture) || texture.AtlasData is UiAtlasPage || texture.width > LargestSide || texture.height > LargestSide)
        {
            return null;
        }
        CheckPages();
        var region = owner is not null ? OwnerRegions.GetValueOrDefault(owner) : texture.AtlasData as UiAtlasRegion;
        if (region is not null && region.Page.Dropped)
        {
            region = null;
        }
        if (region is not null && region.Holds(texture))
        {
            return region;
        }
        var filter = PageFilter(texture);
        if (region is not null && region.Width == texture.width && region.Height == texture.height && region.Page.Filter == filter)
        {
            if (ReferenceEquals(region.Source, texture) && ++region.Copies > CopiesBeforeLeaving)
            {
                return null;
            }
            region.Page.Copy(region, texture);
            texture.AtlasData = region;
            return region;
        }
        if (region is not null && region.Copies > CopiesBeforeLeaving)
        {
            return null;
        }
        var fresh = Allocate(texture.width, texture.height, filter);
        if (fresh is null)
        {
            return null;
        }
        fresh.Page.Copy(fresh, texture);
        texture.AtlasData = fresh;
        if (owner is not null)
        {
            OwnerRegions[owner] = fresh;
        }
        return fresh;
    }

    private static FilterMode PageFilter(Texture texture) => texture.filterMode == FilterMode.Point ? FilterMode.Point : FilterMode.Bilinear;

    private static UiAtlasRegion? Allocate(int width, int height, FilterMode filter)
    {
        var pages = 0;
        foreach (var p in Pages)
        {
            if (p.Filter != filter)
            {
                continue;
            }
            pages++;
            if (p.Allocate(width, height) is { } region)
            {
                return region;
            }
        }
        return pages < PagesPerFilter ? NewPage(filter)?.Allocate(width, height) : null;
    }

    private static UiAtlasPage? NewPage(FilterMode filter)
    {
        var page = new UiAtlasPage(filter, _pagesMade++);
        Pages.Add(page);
        return page;
    }

    /// <summary>Starts over when a page's texture was destroyed (everything drawn from the pages is drawn again).</summary>
    private static void CheckPages()
    {
        foreach (var p in Pages)
        {
            if (!Object.IsAlive(p.Texture))
            {
                Reset();
                return;
            }
        }
    }

    /// <summary>Drops every page; textures are copied in again as canvases draw them.</summary>
    public static void Reset()
    {
        foreach (var p in Pages)
        {
            p.Dropped = true;
        }
        Pages.Clear();
        OwnerRegions.Clear();
        Version++;
    }
}
