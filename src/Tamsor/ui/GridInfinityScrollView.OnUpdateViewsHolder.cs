/*
 * Passes a grid cell to the scripts each time it is updated.
 */
namespace Vo;

public partial class GridInfinityScrollView
{
    public delegate void OnUpdateViewsHolder(InfinityCellViewsHolder holder);
}
