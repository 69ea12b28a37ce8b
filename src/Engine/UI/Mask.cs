using Engine.EventSystems;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Clips everything under its object to the object's rectangle (drawn as a scissor rectangle:
/// the screen-aligned bounds of the rectangle) and keeps the pointer from hitting what is cut away.
/// </summary>
public class Mask : UIBehaviour, ICanvasRaycastFilter
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool showMaskGraphic { get; set => CanvasChanges.Set(ref field, value); } = true;

    public RectTransform rectTransform => (RectTransform)transform;

    public Graphic? graphic => GetComponent<Graphic>();

    public virtual bool MaskEnabled() => IsActive() && graphic is not null;

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) =>
        !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera);
}
