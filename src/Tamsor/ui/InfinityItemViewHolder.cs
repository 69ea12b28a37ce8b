using Engine.UI;
using Engine.UI.Lists;

namespace Vo;

/// <summary>An infinity list item: its script binding, and the fitter that sizes it to its content while it is measured.</summary>
public class InfinityItemViewHolder : ItemHolder
{
    public LuaBehaviour? LuaBehaviour;
    private ContentSizeFitter? _contentSizeFitter;

    public override void CollectViews()
    {
        base.CollectViews();
        LuaBehaviour = root.GetComponent<LuaBehaviour>();
        _contentSizeFitter = root.GetComponent<ContentSizeFitter>();
    }

    public override void MarkForRebuild()
    {
        base.MarkForRebuild();
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.enabled = true;
        }
    }

    public override void UnmarkForRebuild()
    {
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.enabled = false;
        }
        base.UnmarkForRebuild();
    }
}
