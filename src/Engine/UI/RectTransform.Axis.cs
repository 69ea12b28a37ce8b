/*
 * Values double as Vector2 indices: SetSizeWithCurrentAnchors casts them to int.
 */
namespace Engine.UI;

public partial class RectTransform
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
