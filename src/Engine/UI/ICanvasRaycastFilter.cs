using Engine.Rendering;

namespace Engine.UI;

/// <summary>A component that can refuse a hit at a screen point on its object or the objects under it.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera);
}
