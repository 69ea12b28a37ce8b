/*
 * Says whether GridLayoutGroup fills rows or columns first.
 */
namespace Engine.UI;

public partial class GridLayoutGroup
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
