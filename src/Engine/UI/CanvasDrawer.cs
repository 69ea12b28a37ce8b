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
    private CanvasView _view;
    private Texture? _batchTexture;
    private Material? _batchMaterial;
    private RectInt? _batchClip;
    private int _depth;
    private CanvasBatchCache? _recording;
    private bool _clips;

    /// <summary>
    /// Draws <paramref name="canvas"/>. <paramref name="toClip"/> maps world positions to clip space;
    /// <paramref name="toPixels"/> maps them to pixels of the bound target (for clip rectangles).
    /// </summary>
    public void Draw(Canvas canvas, IGraphicsDevice device, Matrix4x4 toClip, Func<Vector3, Vector2> toPixels) =>
        DrawCanvas(canvas, device, new CanvasView(toClip, toPixels));

    /// <summary>Draws <paramref name="canvas"/> through <paramref name="camera"/>: clip rectangles are its screen points moved by <paramref name="shift"/>.</summary>
    public void Draw(Canvas canvas, IGraphicsDevice device, Matrix4x4 toClip, Camera camera, Vector3 shift) =>
        DrawCanvas(canvas, device, new CanvasView(toClip, camera, shift));

    private Vector2 ToPixels(Vector3 world) => _view.ToPixels(world);

    private void DrawCanvas(Canvas canvas, IGraphicsDevice device, CanvasView view)
    {
        var cache = canvas.BatchCache;
        var toClip = view.ToClip;
        _device = device;
        _view = view;
        if (cache.Holds(this, toClip, canvas) && (!cache.Clips || cache.SamePixels(PixelProbe(canvas))) && CanvasPatcher.Patch(cache, view))
        {
            cache.Replay(device, toClip);
            return;
        }
        // What the batches hang on, taken before drawing: anything that changes while drawing shows next frame.
        var hierarchy = HierarchyVersion.Current;
        var changes = CanvasChanges.SharedVersion;
        _recording = cache;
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
        cache.End(this, toClip, canvas, hierarchy, changes, hierarchy == HierarchyVersion.Current);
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

    /// <summary>The clip a graphic is drawn with under the masks' clip above it (none when it is not maskable).</summary>
    internal static RectInt? ClipOf(Graphic graphic, RectInt? clipAbove) => graphic is MaskableGraphic { maskable: false } ? null : clipAbove;

    private void AddGraphic(Graphic graphic, RectInt? clipAbove, float alpha)
    {
        var clip = ClipOf(graphic, clipAbove);
        if (clip is { } c && (c.width <= 0 || c.height <= 0))
        {
            NoteNothingDrawn(graphic, alpha, clipAbove);
            return;
        }
        if (graphic is Text text)
        {
            _recording?.AddFont(text.font);
        }
        if (!graphic.ReportsChanges)
        {
            // Its geometry may hang on values that report no change: looked at again each frame the batches are kept.
            _recording?.AddPolled(graphic);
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
        var texture = UiAtlasRoute.Route(graphic, graphic.DrawTexture, material, quads, _batchTexture, _view, _recording, out var remap);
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
        UiAtlasRoute.CopyRemapped(quads, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending)[at..], remap);
    }

    /// <summary>Notes that the full draw drew nothing of the graphic: a patch holds while it still draws nothing.</summary>
    private void NoteNothingDrawn(Graphic graphic, float alpha, RectInt? clipAbove)
    {
        if (_recording is { } recording)
        {
            graphic.DrawCache.Keep(recording, -1, 0, 0, alpha, clipAbove);
        }
    }

    private void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        _device.SetScissor(_batchClip);
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending);
        _device.DrawQuads(vertices, _batchTexture, _batchMaterial, 0, _view.ToClip);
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

    /// <summary>
    /// Null stands for no clip, so the other rectangle wins. Disjoint areas give size zero, not
    /// null: 0 to 10 with 20 to 30 yields start 20, width 0, which AddGraphic skips.
    /// </summary>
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

    /// <summary>
    /// Applies the same mask tests as DrawTree, starting at the parent because DrawTree handles the
    /// object itself. Walking upwards gives the same clip, as intersection does not depend on
    /// order.
    /// </summary>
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

    /// <summary>
    /// Starts at the parent, since DrawTree multiplies in the object's own groups; counting them
    /// here would apply them twice.
    /// </summary>
    private static float AlphaAbove(Transform t) => t.parent is null ? 1f : CanvasGroup.AlphaAt(t.parent);
}
