/*
 * A recycling list that records what happens to its holders, for tests to inspect.
 * UpdateViewsHolder writes the text and, for a flagged item, marks the holder and schedules a pass
 * to measure it; OnItemHeightChanged then records the size and clears the flag.
 */
using Engine.UI.Lists;

namespace Engine.Tests.UI.Lists;

/// <summary>A list that shows item texts and measures the items whose flag is set.</summary>
internal sealed class LabelList : RecyclingList<ListParameters, LabelHolder>
{
    public readonly List<string> Texts = new();
    public readonly List<bool> Measure = new();
    public readonly List<(int Item, float Size)> Measured = new();
    public readonly List<int> Released = new();
    public int Created;

    public ListParameters Params
    {
        get => _Params;
        set => _Params = value;
    }

    protected override LabelHolder CreateViewsHolder(int itemIndex)
    {
        var h = new LabelHolder();
        h.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
        Created++;
        return h;
    }

    protected override void UpdateViewsHolder(LabelHolder holder)
    {
        var i = holder.ItemIndex;
        // Texts may be shorter than the item count; an item beyond it shows its index instead.
        holder.label.text = i < Texts.Count ? Texts[i] : "item " + i;
        if (i < Measure.Count && Measure[i])
        {
            holder.MarkForRebuild();
            ScheduleComputeTwinPass(true);
        }
    }

    protected override void OnBeforeRecycleOrDisableViewsHolder(LabelHolder holder) => Released.Add(holder.ItemIndex);

    protected override void OnItemHeightChanged(LabelHolder holder, float measuredHeight)
    {
        base.OnItemHeightChanged(holder, measuredHeight);
        Measured.Add((holder.ItemIndex, measuredHeight));
        // Cleared so that the next update of this item does not measure it again. The index must
        // lie within Measure.
        Measure[holder.ItemIndex] = false;
    }

    protected override void OnViewportSizeChanged()
    {
        // A new viewport size can change how texts wrap, so flags are set before the base call and
        // later updates measure again.
        for (var i = 0; i < Measure.Count; i++)
        {
            Measure[i] = true;
        }
        base.OnViewportSizeChanged();
    }
}
