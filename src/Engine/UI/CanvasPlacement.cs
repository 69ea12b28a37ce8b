/*
 * Place works out size, position, rotation and scale from the render mode, and Set writes them to
 * the rectangle. Nested, dead and world-space canvases are left untouched.
 */
namespace Engine.UI;

/// <summary>Keeps a root canvas's rectangle on the screen (or in front of its camera) at its scale factor.</summary>
internal static class CanvasPlacement
{
    public static void Place(Canvas canvas)
    {
        if (!Object.IsAlive(canvas) || canvas.transform is not RectTransform rt || !canvas.isRootCanvas)
        {
            return;
        }
        var scale = canvas.scaleFactor;
        switch (canvas.renderMode)
        {
            case RenderMode.WorldSpace:
                return;
            case RenderMode.ScreenSpaceCamera when Object.IsAlive(canvas.worldCamera):
                PlaceInFrontOfCamera(canvas, rt, scale);
                return;
            // Also takes a screen camera canvas whose camera is missing. On a 1920 by 1080 screen
            // at scale 2, the size is 960 by 540 and the centre lies at (960, 540).
            default:
                var size = new Vector2(Screen.width, Screen.height);
                Set(rt, size / scale, new Vector3(size.x * 0.5f, size.y * 0.5f, 0f), Quaternion.identity, new Vector3(scale, scale, scale));
                return;
        }
    }

    private static void PlaceInFrontOfCamera(Canvas canvas, RectTransform rt, float scale)
    {
        var cam = canvas.worldCamera!;
        var pixels = cam.pixelRect;
        var distance = canvas.planeDistance;
        // Visible height at the plane: a 60 degree view at distance 100 gives about 115.5 world
        // units.
        var worldHeight = cam.orthographic ? cam.orthographicSize * 2f : 2f * distance * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // World units per screen pixel; the lower bound of 1 avoids dividing by a zero height.
        var unit = worldHeight / Math.Max(1f, pixels.height);
        var t = cam.transform;
        var position = t.position + t.forward * distance;
        var s = unit * scale;
        Set(rt, pixels.size / scale, position, t.rotation, new Vector3(s, s, s));
    }

    private static void Set(RectTransform rt, Vector2 size, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // With both anchors at one point, sizeDelta is the size itself, and the centred pivot
        // makes position the middle of the rectangle.
        if (rt.anchorMin != Vector2.zero)
        {
            rt.anchorMin = Vector2.zero;
        }
        if (rt.anchorMax != Vector2.zero)
        {
            rt.anchorMax = Vector2.zero;
        }
        if (rt.pivot != new Vector2(0.5f, 0.5f))
        {
            rt.pivot = new Vector2(0.5f, 0.5f);
        }
        rt.sizeDelta = size;
        if (rt.localScale != scale)
        {
            rt.localScale = scale;
        }
        if (rt.rotation != rotation)
        {
            rt.rotation = rotation;
        }
        if (rt.position != position)
        {
            rt.position = position;
        }
    }
}
