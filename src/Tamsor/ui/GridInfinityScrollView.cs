/*
 * Keeps one empty model per cell and turns each change of their number into a full reset of the
 * grid. SetCount, Insert and RemoveRange edit Data at once, then NotifyAdapter queues the reset
 * until the grid is initialised. The cells take no content from Data: the script callbacks fill
 * them from the holder they are given. Awake must have run first, since it creates Data and
 * _edits.
 */
using Engine.Scripting;
using Engine.UI.Lists;

namespace Vo;

/// <summary>
/// A script-fed grid of equal cells. Every change of the cell count resets the grid to the count
/// its models have when the change reaches it; the scripts bind the cells in the two callbacks.
/// </summary>
public partial class GridInfinityScrollView : GridList<InfinityCellViewsHolder>
{
    public OnCreateViewsHolder? onCreateViewsHolder;
    public OnUpdateViewsHolder? onUpdateViewsHolder;

    private DeferredEdits _edits = null!;

    [LuaHide]
    internal List<InfinityCellModel> Data { get; private set; } = null!;

    public override void Awake()
    {
        base.Awake();
        Data = new List<InfinityCellModel>();
        // Refusals are not caught here: Insert and RemoveRange check their ranges up front and
        // throw to the caller.
        _edits = new DeferredEdits(this, () => IsInitialized, logRefusals: false);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _edits.Forget();
    }

    public void SetCount(int count, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        Data.Clear();
        // A zero or negative count skips the loop and leaves the grid empty.
        for (var i = 0; i < count; i++)
        {
            Data.Add(new InfinityCellModel());
        }
        NotifyAdapter(contentPanelEndEdgeStationary, keepVelocity);
    }

    public void Insert(int index, int itemsCount, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        // An index equal to Data.Count is allowed and appends; zero cells are accepted too and
        // still cause a reset.
        if (index < 0 || index > Data.Count || itemsCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                "Cannot insert " + itemsCount + " cells at " + index + " in a grid of " + Data.Count + ".");
        }
        for (var i = 0; i < itemsCount; i++)
        {
            Data.Insert(index, new InfinityCellModel());
        }
        NotifyAdapter(contentPanelEndEdgeStationary, keepVelocity);
    }

    public void RemoveRange(int index, int itemsCount, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        if (index < 0 || itemsCount < 0 || index + itemsCount > Data.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                "Cannot remove " + itemsCount + " cells at " + index + " from a grid of " + Data.Count + ".");
        }
        Data.RemoveRange(index, itemsCount);
        NotifyAdapter(contentPanelEndEdgeStationary, keepVelocity);
    }

    protected override InfinityCellViewsHolder CreateCellViewsHolder(Engine.UI.RectTransform group, int cellIndex)
    {
        var cell = new InfinityCellViewsHolder();
        cell.Build(_Params.itemTemplate!, group, cellIndex);
        return cell;
    }

    protected override void OnCellViewsHolderCreated(InfinityCellViewsHolder cell, CellGroupHolder<InfinityCellViewsHolder> group)
    {
        base.OnCellViewsHolderCreated(cell, group);
        // The creation callback runs here, after the base has handled the new cell, and not in
        // CreateCellViewsHolder, where the cell has only just been built.
        ViewsHolderCallbacks.Call(onCreateViewsHolder, static (c, h) => c(h), cell, name, "onCreateViewsHolder");
    }

    protected override void UpdateCellViewsHolder(InfinityCellViewsHolder cell) =>
        ViewsHolderCallbacks.Call(onUpdateViewsHolder, static (c, h) => c(h), cell, name, "onUpdateViewsHolder");

    /// <summary>
    /// Data.Count is read when the reset applies, not when it is queued. With SetCount(5) and
    /// Insert(0, 2) both made before initialisation, both resets pass 7, so repeating them does no
    /// harm and no edit is counted twice.
    /// </summary>
    private void NotifyAdapter(bool contentPanelEndEdgeStationary, bool keepVelocity) =>
        _edits.Run(() => ResetCells(Data.Count, contentPanelEndEdgeStationary, keepVelocity));
}
