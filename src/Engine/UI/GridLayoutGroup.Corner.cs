/*
 * Encodes right in the value's remainder by 2, lower in its half.
 */
namespace Engine.UI;

public partial class GridLayoutGroup
{
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }
}
