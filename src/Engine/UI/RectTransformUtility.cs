using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Screen points and UI rectangles. A camera of none means a screen overlay canvas, where world
/// space is screen pixels; otherwise the point is cast through the camera onto the rectangle's plane.
/// </summary>
public static class RectTransformUtility
{
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>The ray a screen point makes: through the camera, or straight into the screen without one.</summary>
    public static Ray ScreenPointToRay(Camera? cam, Vector2 screenPos) =>
        cam is not null && Object.IsAlive(cam)
            ? cam.ScreenPointToRay(new Vector3(screenPos.x, screenPos.y, 0f))
            : new Ray(new Vector3(screenPos.x, screenPos.y, -100f), Vector3.forward);

    /// <summary>Where the screen point's ray meets the rectangle's plane, in world space; false when it misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        var ray = ScreenPointToRay(cam, screenPoint);
        var plane = new Plane(rect.rotation * Vector3.back, rect.position);
        var denom = Vector3.Dot(ray.direction, plane.normal);
        if (Math.Abs(denom) < 1e-6f)
        {
            return false;
        }
        var dist = -(Vector3.Dot(ray.origin, plane.normal) + plane.distance) / denom;
        if (dist < 0f && cam is not null)
        {
            return false;
        }
        worldPoint = ray.GetPoint(dist);
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (its pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world))
        {
            return false;
        }
        localPoint = rect.InverseTransformPoint(world);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        RectangleContainsScreenPoint(rect, screenPoint, null, Vector4.zero);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam) =>
        RectangleContainsScreenPoint(rect, screenPoint, cam, Vector4.zero);

    /// <summary><paramref name="offset"/> insets the rectangle: left, bottom, right, top.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam, Vector4 offset)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local))
        {
            return false;
        }
        var r = rect.rect;
        return local.x >= r.xMin + offset.x && local.x <= r.xMax - offset.z
            && local.y >= r.yMin + offset.y && local.y <= r.yMax - offset.w;
    }

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) =>
        cam is not null && Object.IsAlive(cam) ? cam.WorldToScreenPoint(worldPoint) : new Vector2(worldPoint.x, worldPoint.y);

    public static Vector2 PixelAdjustPoint(Vector2 point, Transform elementTransform, Canvas canvas) => point;

    public static Rect PixelAdjustRect(RectTransform rectTransform, Canvas canvas) => rectTransform.rect;

    /// <summary>The bounds of <paramref name="child"/> and everything under it, in the space of <paramref name="root"/>.</summary>
    public static Bounds CalculateRelativeRectTransformBounds(Transform root, Transform child)
    {
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        var toLocal = root.worldToLocalMatrix;
        var any = false;
        foreach (var rt in child.GetComponentsInChildren<RectTransform>())
        {
            rt.GetWorldCorners(Corners);
            foreach (var c in Corners)
            {
                var p = toLocal.MultiplyPoint3x4(c);
                min = Vector3.Min(p, min);
                max = Vector3.Max(p, max);
                any = true;
            }
        }
        if (!any)
        {
            return new Bounds(Vector3.zero, Vector3.zero);
        }
        var b = new Bounds(min, Vector3.zero);
        b.Encapsulate(max);
        return b;
    }

    public static Bounds CalculateRelativeRectTransformBounds(Transform trans) => CalculateRelativeRectTransformBounds(trans, trans);

    /// <summary>Mirrors the rectangle's layout on one axis (pivot, anchors and position).</summary>
    public static void FlipLayoutOnAxis(RectTransform rect, int axis, bool keepPositioning, bool recursive)
    {
        if (recursive)
        {
            for (var i = 0; i < rect.childCount; i++)
            {
                if (rect.GetChild(i) is RectTransform child)
                {
                    FlipLayoutOnAxis(child, axis, false, true);
                }
            }
        }
        var pivot = rect.pivot;
        pivot[axis] = 1f - pivot[axis];
        rect.pivot = pivot;
        if (keepPositioning)
        {
            return;
        }
        var pos = rect.anchoredPosition;
        pos[axis] = -pos[axis];
        var aMin = rect.anchorMin;
        var aMax = rect.anchorMax;
        var t = aMin[axis];
        aMin[axis] = 1f - aMax[axis];
        aMax[axis] = 1f - t;
        rect.anchorMin = aMin;
        rect.anchorMax = aMax;
        rect.anchoredPosition = pos;
    }

    /// <summary>Swaps the x and y of the rectangle's layout values.</summary>
    public static void FlipLayoutAxes(RectTransform rect, bool keepPositioning, bool recursive)
    {
        if (recursive)
        {
            for (var i = 0; i < rect.childCount; i++)
            {
                if (rect.GetChild(i) is RectTransform child)
                {
                    FlipLayoutAxes(child, false, true);
                }
            }
        }
        static Vector2 Swap(Vector2 v) => new(v.y, v.x);
        rect.pivot = Swap(rect.pivot);
        rect.sizeDelta = Swap(rect.sizeDelta);
        if (keepPositioning)
        {
            return;
        }
        var pos = Swap(rect.anchoredPosition);
        var aMin = Swap(rect.anchorMin);
        var aMax = Swap(rect.anchorMax);
        rect.anchorMin = aMin;
        rect.anchorMax = aMax;
        rect.anchoredPosition = pos;
    }
}
