using Engine.UI;
using Engine.UI.Lists;

namespace Vo;

/// <summary>
/// A layout list item: its script binding and its content-size fitter, both found once when the
/// holder is made. The fitter runs only while the holder is marked for rebuild.
/// </summary>
public partial class MessageViewsHolder : ItemHolder
{
    public LuaBehaviour? LuaBehaviour;
    private ContentSizeFitter? _contentSizeFitter;

    public override void CollectViews()
    {
        base.CollectViews();
        LuaBehaviour = root.GetComponent<LuaBehaviour>();
        _contentSizeFitter = root.GetComponent<ContentSizeFitter>();
        if (_contentSizeFitter is not null)
        {
            _contentSizeFitter.enabled = false;
        }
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
