using Engine.Rendering;
using Engine.UI.Atlas;

namespace Engine.UI;

/// <summary>
/// Draws one canvas tree in hierarchy order: each graphic's geometry in world space, tinted by
/// its cross-fade colour and the canvas groups above, clipped by the masks above (as scissor
/// rectangles). Runs of graphics with the same texture, material and clip go out as one draw.
/// </summary>
internal sealed class CanvasDrawer
{
    private readonly List<DrawVertex> _pending = new();
    private readonly List<(Canvas Canvas, int Order)> _nested = new();
    private readonly List<(Canvas Canvas, int Order)> _drawing = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private IGraphicsDevice _device = null!;
    private Matrix4x4 _toClip;
    private Func<Vector3, Vector2>? _toPixels;
    private Camera? _pixelCamera;
    private Vector3 _pixelShift;
    private Texture? _batchTexture;
    private Material? _batchMaterial;
    private RectInt? _batchClip;
    private int _depth;
    private CanvasBatchCache? _recording;
    private bool _keep;
    private bool _clips;

    /// <summary>
    /// Draws <paramref name="canvas"/>. <paramref name="toClip"/> maps world positions to clip space;
    /// <paramref name="toPixels"/> maps them to pixels of the bound target (for clip rectangles).
    /// </summary>
    public void Draw(Canvas canvas, IGraphicsDevice device, Matrix4x4 toClip, Func<Vector3, Vector2> toPixels)
    {
        _pixelCamera = null;
        DrawCanvas(canvas, device, toClip, toPixels);
    }

    /// <summary>Draws <paramref name="canvas"/> through <paramref name="camera"/>: clip rectangles are its screen points moved by <paramref name="shift"/>.</summary>
    public void Draw(Canvas canvas, IGraphicsDevice device, Matrix4x4 toClip, Camera camera, Vector3 shift)
    {
        _pixelCamera = camera;
        _pixelShift = shift;
        DrawCanvas(canvas, device, toClip, null);
    }

    private Vector2 ToPixels(Vector3 world) => _pixelCamera is { } camera ? camera.WorldToScreenPoint(world) + _pixelShift : _toPixels!(world);

    private void DrawCanvas(Canvas canvas, IGraphicsDevice device, Matrix4x4 toClip, Func<Vector3, Vector2>? toPixels)
    {
        var cache = canvas.BatchCache;
        _device = device;
        _toClip = toClip;
        _toPixels = toPixels;
        if (cache.Holds(this, toClip, canvas) && (!cache.Clips || cache.SamePixels(PixelProbe(canvas))) && Patch(cache))
        {
            cache.Replay(device, toClip);
            return;
        }
        // What the batches hang on, taken before drawing: anything that changes while drawing shows next frame.
        var hierarchy = HierarchyVersion.Current;
        var changes = CanvasChanges.SharedVersion;
        _recording = cache;
        _keep = true;
        _clips = false;
        _batchTexture = null;
        _batchMaterial = null;
        _batchClip = null;
        cache.Begin();
        _depth = 0;
        _nested.Clear();
        var elements = canvas.Elements;
        if (elements.Count > 0)
        {
            DrawTree(elements, 0, null, 1f, isRoot: true);
        }
        Flush();
        if (_nested.Count > 0)
        {
            // A copy: drawing a nested canvas may come upon further nested canvases.
            _drawing.Clear();
            _drawing.AddRange(_nested);
            StableSort.Sort(_drawing, static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var (n, _) in _drawing)
            {
                var inner = n.Elements;
                if (inner.Count > 0)
                {
                    DrawTree(inner, 0, ClipAbove(n.transform), AlphaAbove(n.transform), isRoot: true);
                }
                Flush();
            }
        }
        _device.SetScissor(null);
        cache.End(this, toClip, canvas, hierarchy, changes, _keep && hierarchy == HierarchyVersion.Current);
        if (_clips)
        {
            cache.KeepPixels(PixelProbe(canvas));
        }
        _recording = null;
    }

    // Every listed object is active in its hierarchy, so parts need only their own enabled flags checked.
    private void DrawTree(CanvasElementList elements, int index, RectInt? clip, float alpha, bool isRoot)
    {
        ref var e = ref elements[index];
        if (!isRoot && e.Canvas is { overrideSorting: true } nested && nested.EnabledOnActiveObject)
        {
            _nested.Add((nested, nested.sortingOrder));
            return;
        }
        if (e.Transform is RectTransform drawn && _recording is { } recording)
        {
            drawn.NoteDrawn(recording, elements, index);
        }
        if (e.Mask is not null || e.RectMask is not null)
        {
            // Clip rectangles come from the target's pixels: the kept batches hold while those stay where they were.
            _clips = true;
        }
        alpha = GroupAlpha(e.Groups, alpha);
        var graphic = e.Graphic;
        var mask = e.Mask;
        if (graphic is not null && graphic.EnabledOnActiveObject)
        {
            graphic.depth = _depth++;
            var hidden = mask is not null && mask.EnabledOnActiveObject && !mask.showMaskGraphic;
            if (!hidden && !graphic.canvasRenderer.cull)
            {
                AddGraphic(graphic, clip, alpha);
            }
        }
        var t = e.Transform;
        if (mask is not null && mask.MaskEnabled())
        {
            clip = Intersect(clip, PixelBounds((RectTransform)t, ((RectTransform)t).rect));
        }
        if (e.RectMask is { } rm && rm.EnabledOnActiveObject)
        {
            clip = Intersect(clip, PixelBounds(rm.rectTransform, rm.canvasRect));
        }
        var end = e.End;
        for (var child = index + 1; child < end; child = elements[child].End)
        {
            DrawTree(elements, child, clip, alpha, isRoot: false);
        }
    }

    private static float GroupAlpha(CanvasGroup[]? groups, float alpha)
    {
        if (groups is null)
        {
            return alpha;
        }
        foreach (var g in groups)
        {
            if (g.EnabledOnActiveObject)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            }
        }
        return alpha;
    }

    private static RectInt? ClipOf(Graphic graphic, RectInt? clipAbove) => graphic is MaskableGraphic { maskable: false } ? null : clipAbove;

    private void AddGraphic(Graphic graphic, RectInt? clipAbove, float alpha)
    {
        var clip = ClipOf(graphic, clipAbove);
        if (clip is { } c && (c.width <= 0 || c.height <= 0))
        {
            NoteNothingDrawn(graphic, alpha, clipAbove);
            return;
        }
        if (!graphic.ReportsChanges)
        {
            _keep = false;
        }
        else if (graphic is Text text)
        {
            _recording?.AddFont(text.font);
        }
        var cache = graphic.MeshForDrawing();
        var tint = graphic.canvasRenderer.GetColor();
        tint.a *= alpha;
        if (cache.Mesh.currentVertCount == 0 || tint.a <= 0f)
        {
            NoteNothingDrawn(graphic, alpha, clipAbove);
            return;
        }
        var quads = cache.Quads(graphic.transform.localToWorldMatrix, tint);
        var material = graphic.HasOwnMaterial ? graphic.material : null;
        var texture = Route(graphic, graphic.DrawTexture, material, quads, _batchTexture, out var remap);
        if (!ReferenceEquals(texture, _batchTexture) || !ReferenceEquals(material, _batchMaterial) || !Nullable.Equals(clip, _batchClip))
        {
            Flush();
            _batchTexture = texture;
            _batchMaterial = material;
            _batchClip = clip;
        }
        var at = _pending.Count;
        if (_recording is { } recording)
        {
            cache.Keep(recording, recording.BatchCount, recording.VertexCount + at, quads.Length, alpha, clipAbove);
        }
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_pending, at + quads.Length);
        CopyRemapped(quads, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending)[at..], remap);
    }

    /// <summary>Notes that the full draw drew nothing of the graphic: a patch holds while it still draws nothing.</summary>
    private void NoteNothingDrawn(Graphic graphic, float alpha, RectInt? clipAbove)
    {
        if (_recording is { } recording)
        {
            graphic.DrawCache.Keep(recording, -1, 0, 0, alpha, clipAbove);
        }
    }

    private static readonly Vector4 NoRemap = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// The texture a graphic's quads are drawn from: its own, or the atlas page holding a copy of it,
    /// with <paramref name="remap"/> taking its texture coordinates into the page. Only where the
    /// page gives the same pixels: coordinates inside the texture, no material of its own, and a
    /// texture with mipmaps only where it is not drawn smaller than its texels (no mipmap is read).
    /// </summary>
    private Texture? Route(Graphic graphic, Texture? texture, Material? material, ReadOnlySpan<DrawVertex> quads, Texture? batchTexture, out Vector4 remap)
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
            || (t.mipmapCount > 1 && t.filterMode != FilterMode.Point && !NoLargerThanDrawn(quads, t)))
        {
            return texture;
        }
        var owner = graphic is Text text && ReferenceEquals(text.font.Face?.Atlas, t) ? text.font.Face : null;
        if (UiAtlas.Place(t, owner) is not { } region)
        {
            return texture;
        }
        _recording?.AddAtlasSource(t);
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
    private bool NoLargerThanDrawn(ReadOnlySpan<DrawVertex> quads, Texture2D texture)
    {
        if (_toClip.m30 != 0f || _toClip.m31 != 0f || _toClip.m32 != 0f)
        {
            return false;
        }
        for (var i = 0; i + 3 < quads.Length; i += 4)
        {
            var p0 = ToPixels(quads[i].position);
            var e1 = ToPixels(quads[i + 1].position) - p0;
            var e2 = ToPixels(quads[i + 3].position) - p0;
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

    private static void CopyRemapped(ReadOnlySpan<DrawVertex> quads, Span<DrawVertex> into, Vector4 remap)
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

    /// <summary>
    /// Writes the queued graphics' new quads over their old ones in the kept batches; false when a
    /// change does not fit in place (another vertex count, texture, material or font, or the graphic
    /// no longer drawn), which takes a full draw.
    /// </summary>
    private bool Patch(CanvasBatchCache cache)
    {
        var queued = cache.Queued;
        var moved = cache.Moved;
        if (queued.Count == 0 && moved.Count == 0)
        {
            return true;
        }
        for (var i = 0; i < moved.Count; i++)
        {
            if (!PatchSubtree(cache, moved[i]))
            {
                return false;
            }
        }
        for (var i = 0; i < queued.Count; i++)
        {
            if (!PatchOne(cache, queued[i]))
            {
                return false;
            }
        }
        cache.ClearQueue();
        // A label's new characters may have grown its font's atlas, moving every glyph drawn from it.
        return cache.FontsCurrent();
    }

    /// <summary>
    /// Patches every graphic under a moved element; false when the subtree holds what a patch cannot
    /// follow (a mask, whose clip moves with it, or a canvas of its own) or a graphic the full draw left out.
    /// </summary>
    private bool PatchSubtree(CanvasBatchCache cache, RectTransform element)
    {
        if (!Object.IsAlive(element) || element.DrawnRecording != cache.Recording || !ReferenceEquals(element.DrawnBy, cache)
            || element.DrawnList is not { } list || element.DrawnGeneration != list.Generation || element.DrawnIndex >= list.Count)
        {
            return false;
        }
        var start = element.DrawnIndex;
        if (!ReferenceEquals(list[start].Transform, element))
        {
            return false;
        }
        var end = list[start].End;
        for (var i = start; i < end; i++)
        {
            ref var e = ref list[i];
            if (e.Mask is not null || e.RectMask is not null || e.Canvas is not null)
            {
                return false;
            }
            if (e.Graphic is { } graphic && graphic.EnabledOnActiveObject && !PatchOne(cache, graphic))
            {
                return false;
            }
        }
        return true;
    }

    private bool PatchOne(CanvasBatchCache cache, Graphic graphic)
    {
        var kept = graphic.DrawCache;
        if (!Object.IsAlive(graphic) || kept.KeptRecording != cache.Recording || !ReferenceEquals(kept.KeptBy, cache)
            || !graphic.EnabledOnActiveObject || graphic is Text text && !cache.DrawsFrom(text.font))
        {
            return false;
        }
        var clip = ClipOf(graphic, kept.KeptClip);
        var clippedOut = clip is { } c && (c.width <= 0 || c.height <= 0);
        if (kept.KeptCount == 0 && clippedOut)
        {
            return true;
        }
        var mesh = graphic.MeshForDrawing();
        var tint = graphic.canvasRenderer.GetColor();
        tint.a *= kept.KeptAlpha;
        if (mesh.Mesh.currentVertCount == 0 || tint.a <= 0f || clippedOut)
        {
            // Drawn nothing before and nothing now: nothing to patch. Anything else changes the batches' make-up.
            return kept.KeptCount == 0;
        }
        if (kept.KeptCount == 0)
        {
            return false;
        }
        var quads = mesh.Quads(graphic.transform.localToWorldMatrix, tint);
        if (quads.Length != kept.KeptCount)
        {
            return false;
        }
        var (batchTexture, batchMaterial, batchClip) = cache.BatchKey(kept.KeptBatch);
        if (!Nullable.Equals(clip, batchClip))
        {
            return false;
        }
        var material = graphic.HasOwnMaterial ? graphic.material : null;
        _recording = cache;
        var texture = Route(graphic, graphic.DrawTexture, material, quads, batchTexture, out var remap);
        _recording = null;
        if (!ReferenceEquals(texture, batchTexture) || !ReferenceEquals(material, batchMaterial))
        {
            return false;
        }
        CopyRemapped(quads, cache.Range(kept.KeptStart, kept.KeptCount), remap);
        return true;
    }

    private void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        _device.SetScissor(_batchClip);
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending);
        _device.DrawQuads(vertices, _batchTexture, _batchMaterial, 0, _toClip);
        _recording?.AddBatch(vertices, _batchTexture, _batchMaterial, _batchClip);
        _pending.Clear();
    }

    /// <summary>
    /// Where two points of the canvas land in the target's pixels. With the view and the canvas's
    /// place unchanged, the same two points mean the same viewport, so the same clip rectangles.
    /// </summary>
    private (Vector2, Vector2) PixelProbe(Canvas canvas)
    {
        var m = canvas.transform.localToWorldMatrix;
        return (ToPixels(m.MultiplyPoint3x4(Vector3.zero)), ToPixels(m.MultiplyPoint3x4(new Vector3(100f, 100f, 0f))));
    }

    private RectInt PixelBounds(RectTransform rt, Rect local)
    {
        var m = rt.localToWorldMatrix;
        _corners[0] = new Vector3(local.xMin, local.yMin);
        _corners[1] = new Vector3(local.xMin, local.yMax);
        _corners[2] = new Vector3(local.xMax, local.yMax);
        _corners[3] = new Vector3(local.xMax, local.yMin);
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var c in _corners)
        {
            var p = ToPixels(m.MultiplyPoint3x4(c));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var x0 = (int)MathF.Floor(min.x);
        var y0 = (int)MathF.Floor(min.y);
        return new RectInt(x0, y0, Math.Max(0, (int)MathF.Ceiling(max.x) - x0), Math.Max(0, (int)MathF.Ceiling(max.y) - y0));
    }

    private static RectInt? Intersect(RectInt? a, RectInt b)
    {
        if (a is not { } r)
        {
            return b;
        }
        var x0 = Math.Max(r.xMin, b.xMin);
        var y0 = Math.Max(r.yMin, b.yMin);
        var x1 = Math.Min(r.xMax, b.xMax);
        var y1 = Math.Min(r.yMax, b.yMax);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private RectInt? ClipAbove(Transform t)
    {
        RectInt? clip = null;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Mask>() is { } mask && mask.MaskEnabled())
            {
                clip = Intersect(clip, PixelBounds((RectTransform)p, ((RectTransform)p).rect));
            }
            if (p.gameObject.GetComponent<RectMask2D>() is { } rm && rm.isActiveAndEnabled)
            {
                clip = Intersect(clip, PixelBounds(rm.rectTransform, rm.canvasRect));
            }
        }
        return clip;
    }

    private static float AlphaAbove(Transform t) => t.parent is null ? 1f : CanvasGroup.AlphaAt(t.parent);
}
