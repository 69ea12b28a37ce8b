/*
 * Passes an item holder to the scripts at each bind, before measuring.
 */
namespace Vo;

public partial class InfinityScrollView
{
    public delegate void OnUpdateViewsHolder(InfinityItemViewHolder holder);
}
