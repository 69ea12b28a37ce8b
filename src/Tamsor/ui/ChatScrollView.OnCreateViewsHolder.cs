/*
 * Passes a newly built bubble holder to the scripts' creation callback.
 */
namespace Vo;

public partial class ChatScrollView
{
    public delegate void OnCreateViewsHolder(ChatMessageViewsHolder holder);
}
