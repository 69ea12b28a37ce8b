using Engine.Rendering;

namespace Engine.UI.Atlas;

/// <summary>Decides, for each graphic a canvas draws, whether its quads sample its own texture or an atlas page.</summary>
internal static class UiAtlasRoute
{
    public static readonly Vector4 NoRemap = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// The texture a graphic's quads are drawn from: its own, or the atlas page holding a copy of it,
    /// with <paramref name="remap"/> taking its texture coordinates into the page. Only where the
    /// page gives the same pixels: coordinates inside the texture, no material of its own, and a
    /// texture with mipmaps only where it is not drawn smaller than its texels (no mipmap is read).
    /// </summary>
    public static Texture? Route(Graphic graphic, Texture? texture, Material? material, ReadOnlySpan<DrawVertex> quads, Texture? batchTexture,
        in CanvasView view, CanvasBatchCache? recording, out Vector4 remap)
    {
        remap = NoRemap;
        if (!UiAtlas.Enabled || material is not null || texture is not Texture2D t || !CoordinatesInside(quads))
        {
            return texture;
        }
        if (ReferenceEquals(t, Texture2D.whiteTexture))
        {
            var page = UiAtlas.PageForWhite(batchTexture);
            remap = page.White.Remap;
            return page.Texture;
        }
        if (!graphic.ReportsChanges || graphic is RawImage
            || (t.mipmapCount > 1 && t.filterMode != FilterMode.Point && !NoLargerThanDrawn(quads, t, view)))
        {
            return texture;
        }
        var owner = graphic is Text text && ReferenceEquals(text.font.Face?.Atlas, t) ? text.font.Face : null;
        if (UiAtlas.Place(t, owner) is not { } region)
        {
            return texture;
        }
        recording?.AddAtlasSource(t);
        remap = region.Remap;
        return region.Page.Texture;
    }

    private static bool CoordinatesInside(ReadOnlySpan<DrawVertex> quads)
    {
        const float slack = 1e-4f;
        foreach (var v in quads)
        {
            if (v.uv.x < -slack || v.uv.x > 1f + slack || v.uv.y < -slack || v.uv.y > 1f + slack)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether every quad covers at least a pixel per texel of <paramref name="texture"/> both ways, so
    /// sampling reads only the full-size picture. Only for views without perspective, where the texels
    /// per pixel are the same across a quad.
    /// </summary>
    private static bool NoLargerThanDrawn(ReadOnlySpan<DrawVertex> quads, Texture2D texture, in CanvasView view)
    {
        if (view.Perspective)
        {
            return false;
        }
        for (var i = 0; i + 3 < quads.Length; i += 4)
        {
            var p0 = view.ToPixels(quads[i].position);
            var e1 = view.ToPixels(quads[i + 1].position) - p0;
            var e2 = view.ToPixels(quads[i + 3].position) - p0;
            var det = e1.x * e2.y - e2.x * e1.y;
            if (MathF.Abs(det) < 1e-6f)
            {
                continue;
            }
            var t1 = Vector2.Scale(quads[i + 1].uv - quads[i].uv, new Vector2(texture.width, texture.height));
            var t2 = Vector2.Scale(quads[i + 3].uv - quads[i].uv, new Vector2(texture.width, texture.height));
            // Texels per pixel: the texel edges times the inverse of the pixel edges.
            var dudx = (t1.x * e2.y - t2.x * e1.y) / det;
            var dvdx = (t1.y * e2.y - t2.y * e1.y) / det;
            var dudy = (t2.x * e1.x - t1.x * e2.x) / det;
            var dvdy = (t2.y * e1.x - t1.y * e2.x) / det;
            const float limit = 1.001f * 1.001f;
            if (dudx * dudx + dvdx * dvdx > limit || dudy * dudy + dvdy * dvdy > limit)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Copies quads, taking their texture coordinates through <paramref name="remap"/>.</summary>
    public static void CopyRemapped(ReadOnlySpan<DrawVertex> quads, Span<DrawVertex> into, Vector4 remap)
    {
        quads.CopyTo(into);
        if (remap == NoRemap)
        {
            return;
        }
        for (var i = 0; i < into.Length; i++)
        {
            ref var v = ref into[i];
            v.uv = new Vector2(v.uv.x * remap.x + remap.z, v.uv.y * remap.y + remap.w);
        }
    }
}
