/*
 * Passes a bubble holder to the scripts each time it is bound.
 */
namespace Vo;

public partial class ChatScrollView
{
    public delegate void OnUpdateViewsHolder(ChatMessageViewsHolder holder);
}
