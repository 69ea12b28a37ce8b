/*
 * Lists script-bound items and measures each one along the scroll axis while its model is flagged.
 * SetCount, Insert and RemoveRange change Data at once, but the matching count change waits in
 * _edits until the list is initialised, so Data can run ahead of the list. _notices numbers those
 * changes, and one that a reset has already counted is dropped. On a bind the script fills the
 * holder, then a flagged model gets a measuring pass, whose result clears the flag.
 */
using Engine.Scripting;
using Engine.UI.Lists;

namespace Vo;

/// <summary>
/// A script-fed recycling list whose items size themselves to their content: each is measured
/// the first time it is bound, after a reset or a viewport resize, and after
/// <see cref="MarkItemSizeChange"/> at its next bind. The scripts bind the holders themselves in
/// <see cref="onCreateViewsHolder"/> and <see cref="onUpdateViewsHolder"/>.
/// </summary>
public partial class InfinityScrollView : RecyclingList<InfinityParams, InfinityItemViewHolder>
{
    private const int StartCount = 20;

    public OnCreateViewsHolder? onCreateViewsHolder;
    public OnUpdateViewsHolder? onUpdateViewsHolder;

    private DeferredEdits _edits = null!;
    /// <summary>
    /// Shared by SetCount and Notify; both must draw their numbers here, since a notice is judged
    /// only by its order against the resets.
    /// </summary>
    private readonly CountNotices _notices = new();

    [LuaHide]
    internal List<InfinityModel> Data { get; private set; } = null!;

    public override void Awake()
    {
        base.Awake();
        Data = new List<InfinityModel>();
        _edits = new DeferredEdits(this, () => IsInitialized, logRefusals: false);
    }

    public override void Start()
    {
        base.Start();
        // Twenty fresh models replace whatever Data holds by now; the reset itself may still wait
        // for initialisation.
        SetCount(StartCount, false, true);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // Zeroes the number of waiting edits, whose coroutines ended with the object, so later
        // edits can apply at once again.
        _edits.Forget();
    }

    public void SetCount(int itemsCount, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        Data.Clear();
        for (var i = 0; i < itemsCount; i++)
        {
            Data.Add(new InfinityModel());
        }
        var notice = _notices.Issue();
        // Clearing Data wiped the earlier edits' models, so their notices are void even if they
        // apply before this reset. With an insert numbered 2 still waiting, a reset numbered 3
        // covers everything up to 2.
        _notices.ResetMade(notice);
        _edits.Run(() =>
        {
            // Marks the notices issued so far as counted, because Data.Count below includes their
            // edits. If SetCount(20) and Insert(0, 3) both wait, the reset passes 23 and the
            // insert is then skipped. Marking comes before the call, so an edit made while the
            // reset runs gets a higher number and still reaches the list.
            _notices.ResetApplied();
            ChangeItemsCount(CountChangeKind.Reset, Data.Count, 0, contentPanelEndEdgeStationary, keepVelocity);
        });
    }

    public void Insert(int index, int itemsCount, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        // Checked against Data, which already holds the edits still waiting, so an index is valid
        // in terms of the models and not of what the list shows.
        if (index < 0 || index > Data.Count || itemsCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                "Cannot insert " + itemsCount + " items at " + index + " in a list of " + Data.Count + ".");
        }
        for (var i = 0; i < itemsCount; i++)
        {
            Data.Insert(index, new InfinityModel());
        }
        Notify(CountChangeKind.Insert, itemsCount, index, contentPanelEndEdgeStationary, keepVelocity);
    }

    public void RemoveRange(int index, int itemsCount, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        if (index < 0 || itemsCount < 0 || index + itemsCount > Data.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                "Cannot remove " + itemsCount + " items at " + index + " from a list of " + Data.Count + ".");
        }
        Data.RemoveRange(index, itemsCount);
        Notify(CountChangeKind.Remove, itemsCount, index, contentPanelEndEdgeStationary, keepVelocity);
    }

    /// <summary>Item <paramref name="index"/> is measured again the next time it is bound.</summary>
    public void MarkItemSizeChange(int index) => Data[index].HasPendingVisualSizeChange = true;

    public override void ChangeItemsCount(CountChangeKind kind, int count, int index, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        // Inserted models start out flagged and a removal leaves the other items' sizes valid, so
        // only a reset flags them all.
        if (kind == CountChangeKind.Reset)
        {
            foreach (var model in Data)
            {
                model.HasPendingVisualSizeChange = true;
            }
        }
        base.ChangeItemsCount(kind, count, index, contentPanelEndEdgeStationary, keepVelocity);
    }

    protected override InfinityItemViewHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new InfinityItemViewHolder();
        holder.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
        ViewsHolderCallbacks.Call(onCreateViewsHolder, static (c, h) => c(h), holder, name, "onCreateViewsHolder");
        return holder;
    }

    protected override void UpdateViewsHolder(InfinityItemViewHolder holder)
    {
        var model = Data[holder.ItemIndex];
        ViewsHolderCallbacks.Call(onUpdateViewsHolder, static (c, h) => c(h), holder, name, "onUpdateViewsHolder");
        // Read after the callback, so a script that calls MarkItemSizeChange for this item while
        // binding it gets it measured in this same bind. MarkForRebuild also enables the item's
        // size fitter, if it has one, for the measuring.
        if (model.HasPendingVisualSizeChange)
        {
            holder.MarkForRebuild();
            ScheduleComputeTwinPass(true);
        }
    }

    protected override void OnItemHeightChanged(InfinityItemViewHolder holder, float measuredHeight)
    {
        base.OnItemHeightChanged(holder, measuredHeight);
        // Only the size along the scroll axis settles the item: a height in a vertical list, a
        // width in a horizontal one.
        if (_Params.IsVertical)
        {
            Data[holder.ItemIndex].HasPendingVisualSizeChange = false;
        }
    }

    protected override void OnItemWidthChanged(InfinityItemViewHolder holder, float measuredWidth)
    {
        base.OnItemWidthChanged(holder, measuredWidth);
        if (!_Params.IsVertical)
        {
            Data[holder.ItemIndex].HasPendingVisualSizeChange = false;
        }
    }

    protected override void OnViewportSizeChanged()
    {
        // Content may take another size in the new viewport, so old measurements are given up
        // before the base reacts.
        foreach (var model in Data)
        {
            model.HasPendingVisualSizeChange = true;
        }
        base.OnViewportSizeChanged();
    }

    private void Notify(CountChangeKind kind, int count, int index, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        // Numbered now but checked when the edit applies, since a reset made or applied in between
        // may already include this change.
        var notice = _notices.Issue();
        _edits.Run(() =>
        {
            if (!_notices.IsCounted(notice))
            {
                ChangeItemsCount(kind, count, index, contentPanelEndEdgeStationary, keepVelocity);
            }
        });
    }
}
