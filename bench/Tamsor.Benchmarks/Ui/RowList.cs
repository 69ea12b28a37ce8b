/*
 * Binds benchmark rows to recycled holders and remembers by item index which rows have been
 * measured, so that later bindings of a row skip the measuring pass.
 */
using Engine.UI.Lists;

namespace Tamsor.Benchmarks.Ui;

/// <summary>The recycling list of the benchmark: each row is measured the first time it is bound.</summary>
internal sealed class RowList : RecyclingList<ListParameters, RowHolder>
{
    private bool[] _measured = [];

    public ListParameters Params => _Params;

    public void SetRows(int count)
    {
        // Replaced before the reset, so that any binding the reset causes finds an array of the
        // new length.
        _measured = new bool[count];
        ResetItems(count);
    }

    protected override RowHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new RowHolder();
        holder.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
        return holder;
    }

    protected override void UpdateViewsHolder(RowHolder holder)
    {
        holder.label.text = ListScene.TextOf(holder.ItemIndex);
        if (!_measured[holder.ItemIndex])
        {
            holder.MarkForRebuild();
            ScheduleComputeTwinPass(false);
        }
    }

    protected override void OnItemHeightChanged(RowHolder holder, float measuredHeight)
    {
        base.OnItemHeightChanged(holder, measuredHeight);
        // Flagged by item, not by holder, since a holder serves different items as it is recycled.
        _measured[holder.ItemIndex] = true;
    }
}
