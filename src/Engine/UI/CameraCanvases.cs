using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws, in a camera's transparent stage, the screen camera canvases of that camera and the world
/// canvases it sees: after its transparent objects, so the passes that work on the camera picture
/// from after-transparents on (blurs, post-processing) take the UI in too.
/// </summary>
internal static class CameraCanvases
{
    private static readonly CanvasDrawer Drawer = new();
    private static readonly List<Canvas> Canvases = new();

    public static void Draw(Camera camera)
    {
        var canvases = Canvases;
        CanvasUpdate.FillRootCanvases(canvases);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (!Sees(camera, canvases[i]))
            {
                canvases.RemoveAt(i);
            }
        }
        StableSort.Sort(canvases, static (a, b) =>
        {
            var c = (a.renderMode == RenderMode.WorldSpace ? 1 : 0).CompareTo(b.renderMode == RenderMode.WorldSpace ? 1 : 0);
            return c != 0 ? c : a.sortingOrder.CompareTo(b.sortingOrder);
        });
        if (canvases.Count == 0)
        {
            return;
        }
        var toClip = camera.projectionMatrix * camera.worldToCameraMatrix;
        // Clip rectangles are pixels of the bound target: a camera that draws into a texture of its
        // own before it reaches the window (it has passes) has its viewport at that texture's corner.
        var pixel = camera.pixelRect;
        var viewport = CameraFrame.Current?.Viewport;
        var shift = viewport is { } v ? new Vector3(v.x - pixel.x, v.y - pixel.y, 0f) : Vector3.zero;
        foreach (var canvas in canvases)
        {
            Drawer.Draw(canvas, Graphics.Device, toClip, camera, shift);
        }
    }

    private static bool Sees(Camera camera, Canvas c) => c.renderMode switch
    {
        RenderMode.ScreenSpaceCamera => ReferenceEquals(c.worldCamera, camera),
        RenderMode.WorldSpace => Object.IsAlive(c.worldCamera) ? ReferenceEquals(c.worldCamera, camera) : ReferenceEquals(Camera.main, camera),
        _ => false,
    };
}
