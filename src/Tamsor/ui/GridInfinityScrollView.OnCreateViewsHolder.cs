/*
 * Passes a newly created grid cell to the scripts' creation callback.
 */
namespace Vo;

public partial class GridInfinityScrollView
{
    public delegate void OnCreateViewsHolder(InfinityCellViewsHolder holder);
}
