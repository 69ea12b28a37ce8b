using Engine.UI;
using Engine.UI.Lists;

namespace Tamsor.Benchmarks.Ui;

/// <summary>A row of the recycling list: its text, and its fitter, on only while the row is measured.</summary>
internal sealed class RowHolder : ItemHolder
{
    public Text label = null!;
    private ContentSizeFitter _fitter = null!;

    public override void CollectViews()
    {
        label = root.GetComponentInChildren<Text>()!;
        _fitter = root.GetComponent<ContentSizeFitter>()!;
        _fitter.enabled = false;
    }

    public override void MarkForRebuild()
    {
        base.MarkForRebuild();
        _fitter.enabled = true;
    }

    public override void UnmarkForRebuild()
    {
        _fitter.enabled = false;
        base.UnmarkForRebuild();
    }
}
