using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the screen overlay canvases of one display, after its cameras, lowest sorting order first.</summary>
internal sealed class CanvasOverlay : IDisplayOverlay
{
    private readonly CanvasDrawer _drawer = new();

    public CanvasOverlay(int display) => OverlayDisplay = display;

    public int OverlayDisplay { get; }

    public int OverlayOrder => 0;

    public void DrawOverlay(DisplayOverlayContext context)
    {
        var order = 0;
        var canvases = CanvasUpdate.RootCanvases();
        canvases.RemoveAll(c => c.targetDisplay != OverlayDisplay || !IsOverlay(c));
        StableSort.Sort(canvases, static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in canvases)
        {
            canvas.renderOrder = order++;
            _drawer.Draw(canvas, context.Device, context.PixelToClip, static v => new Vector2(v.x, v.y));
        }
    }

    /// <summary>Screen camera canvases without a camera are drawn like overlays.</summary>
    internal static bool IsOverlay(Canvas c) =>
        c.renderMode == RenderMode.ScreenSpaceOverlay || (c.renderMode == RenderMode.ScreenSpaceCamera && !Object.IsAlive(c.worldCamera));
}
