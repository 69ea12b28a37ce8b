using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Clips everything under its object to its rectangle, without needing a graphic.</summary>
public class RectMask2D : UIBehaviour, ICanvasRaycastFilter
{
    /// <summary>Left, bottom, right, top insets of the clip rectangle.</summary>
    public Vector4 padding { get; set => CanvasChanges.Set(ref field, value); }

    public Vector2Int softness { get; set => CanvasChanges.Set(ref field, value); }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The clip rectangle in the object's local space.</summary>
    public Rect canvasRect
    {
        get
        {
            var r = rectTransform.rect;
            return Rect.MinMaxRect(r.xMin + padding.x, r.yMin + padding.y, r.xMax - padding.z, r.yMax - padding.w);
        }
    }

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) =>
        !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera, padding);
}
