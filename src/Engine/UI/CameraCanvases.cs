using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws, right after a camera rendered, the screen camera canvases of that camera and the world canvases it sees.</summary>
internal static class CameraCanvases
{
    private static readonly CanvasDrawer Drawer = new();

    public static void Draw(ScriptableRenderContext context, Camera camera)
    {
        var canvases = CanvasUpdate.RootCanvases()
            .Where(c => Sees(camera, c))
            .Select((c, i) => (c, i))
            .OrderBy(p => p.c.renderMode == RenderMode.WorldSpace ? 1 : 0)
            .ThenBy(p => p.c.sortingOrder)
            .ThenBy(p => p.i)
            .Select(p => p.c)
            .ToList();
        if (canvases.Count == 0)
        {
            return;
        }
        var toClip = camera.projectionMatrix * camera.worldToCameraMatrix;
        foreach (var canvas in canvases)
        {
            Drawer.Draw(canvas, Graphics.Device, toClip, v => camera.WorldToScreenPoint(v));
        }
    }

    private static bool Sees(Camera camera, Canvas c) => c.renderMode switch
    {
        RenderMode.ScreenSpaceCamera => ReferenceEquals(c.worldCamera, camera),
        RenderMode.WorldSpace => Object.IsAlive(c.worldCamera) ? ReferenceEquals(c.worldCamera, camera) : ReferenceEquals(Camera.main, camera),
        _ => false,
    };
}
