/*
 * DrawOverlay refills a reused list with the root canvases, drops those of other displays or
 * render modes, sorts the rest and hands them to one shared drawer.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the screen overlay canvases of one display, after its cameras, lowest sorting order first.</summary>
internal sealed class CanvasOverlay : IDisplayOverlay
{
    private readonly CanvasDrawer _drawer = new();

    public CanvasOverlay(int display) => OverlayDisplay = display;

    private readonly List<Canvas> _canvases = new();

    public int OverlayDisplay { get; }

    public int OverlayOrder => 0;

    public void DrawOverlay(DisplayOverlayContext context)
    {
        var order = 0;
        var canvases = _canvases;
        CanvasUpdate.FillRootCanvases(canvases);
        // Runs backwards so that removing an entry does not shift those still to be checked.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].targetDisplay != OverlayDisplay || !IsOverlay(canvases[i]))
            {
                canvases.RemoveAt(i);
            }
        }
        StableSort.Sort(canvases, static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in canvases)
        {
            // Counted per call, so numbering restarts at 0 for each display.
            canvas.renderOrder = order++;
            // Overlay canvases are placed with world units equal to screen pixels, so mapping to
            // pixels only drops z.
            _drawer.Draw(canvas, context.Device, context.PixelToClip, static v => new Vector2(v.x, v.y));
        }
    }

    /// <summary>Screen camera canvases without a camera are drawn like overlays.</summary>
    internal static bool IsOverlay(Canvas c) =>
        c.renderMode == RenderMode.ScreenSpaceOverlay || (c.renderMode == RenderMode.ScreenSpaceCamera && !Object.IsAlive(c.worldCamera));
}
