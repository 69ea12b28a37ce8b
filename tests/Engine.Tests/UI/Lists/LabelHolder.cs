using Engine.UI;
using Engine.UI.Lists;

namespace Engine.Tests.UI.Lists;

/// <summary>A holder of the test lists: a text label, and a fitter that is on only while the holder is measured.</summary>
internal sealed class LabelHolder : ItemHolder
{
    public Text label = null!;
    public ContentSizeFitter? fitter;

    public override void CollectViews()
    {
        label = root.GetComponentInChildren<Text>()!;
        fitter = root.GetComponent<ContentSizeFitter>();
        if (fitter is not null)
        {
            fitter.enabled = false;
        }
    }

    public override void MarkForRebuild()
    {
        base.MarkForRebuild();
        if (fitter is not null)
        {
            fitter.enabled = true;
        }
    }

    public override void UnmarkForRebuild()
    {
        if (fitter is not null)
        {
            fitter.enabled = false;
        }
        base.UnmarkForRebuild();
    }
}
