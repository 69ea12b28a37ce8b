/*
 * Passes a newly built item holder to the scripts' creation callback.
 */
namespace Vo;

public partial class InfinityScrollView
{
    public delegate void OnCreateViewsHolder(InfinityItemViewHolder holder);
}
