using Engine.UI.Atlas;

namespace Engine.UI;

/// <summary>
/// Brings a canvas's kept batches up to date in place: the quads of graphics whose own values
/// changed, and of every graphic under a moved or resized element, are built again and written
/// over the old ones.
/// </summary>
internal static class CanvasPatcher
{
    /// <summary>
    /// Writes the queued graphics' new quads over their old ones in the kept batches; false when a
    /// change does not fit in place (another vertex count, texture, material or font, or the graphic
    /// no longer drawn), which takes a full draw.
    /// </summary>
    public static bool Patch(CanvasBatchCache cache, in CanvasView view)
    {
        var queued = cache.Queued;
        var moved = cache.Moved;
        var polled = cache.Polled;
        if (queued.Count == 0 && moved.Count == 0 && polled.Count == 0)
        {
            return true;
        }
        for (var i = 0; i < polled.Count; i++)
        {
            if (!PatchOne(cache, polled[i], view))
            {
                return false;
            }
        }
        for (var i = 0; i < moved.Count; i++)
        {
            if (!PatchSubtree(cache, moved[i], view))
            {
                return false;
            }
        }
        for (var i = 0; i < queued.Count; i++)
        {
            if (!PatchOne(cache, queued[i], view))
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
    private static bool PatchSubtree(CanvasBatchCache cache, RectTransform element, in CanvasView view)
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
            if (e.Graphic is { } graphic && graphic.EnabledOnActiveObject && !PatchOne(cache, graphic, view))
            {
                return false;
            }
        }
        return true;
    }

    private static bool PatchOne(CanvasBatchCache cache, Graphic graphic, in CanvasView view)
    {
        var kept = graphic.DrawCache;
        if (!Object.IsAlive(graphic) || kept.KeptRecording != cache.Recording || !ReferenceEquals(kept.KeptBy, cache)
            || !graphic.EnabledOnActiveObject || graphic is Text text && !cache.DrawsFrom(text.font))
        {
            return false;
        }
        var clip = CanvasDrawer.ClipOf(graphic, kept.KeptClip);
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
        var texture = UiAtlasRoute.Route(graphic, graphic.DrawTexture, material, quads, batchTexture, view, cache, out var remap);
        if (!ReferenceEquals(texture, batchTexture) || !ReferenceEquals(material, batchMaterial))
        {
            return false;
        }
        UiAtlasRoute.CopyRemapped(quads, cache.Range(kept.KeptStart, kept.KeptCount), remap);
        return true;
    }
}
