namespace Engine.UI.Lists;

/// <summary>
/// A grid of equal cells on the recycling list: the list recycles whole groups of cells, each
/// group showing up to <see cref="GridParameters.cellsPerGroup"/> consecutive cells.
/// </summary>
public abstract class GridList<TCell> : RecyclingList<GridParameters, CellGroupHolder<TCell>>
    where TCell : ItemHolder
{
    public int CellsCount { get; private set; }

    /// <summary>Makes one cell holder under <paramref name="group"/> (usually with <see cref="ItemHolder.Build"/>).</summary>
    protected abstract TCell CreateCellViewsHolder(RectTransform group, int cellIndex);

    /// <summary>A cell holder was bound to <see cref="ItemHolder.ItemIndex"/>.</summary>
    protected abstract void UpdateCellViewsHolder(TCell cell);

    /// <summary>A cell holder was made inside a group.</summary>
    protected virtual void OnCellViewsHolderCreated(TCell cell, CellGroupHolder<TCell> group)
    {
    }

    /// <summary>Sets the number of cells: every group is bound again.</summary>
    public void ResetCells(int cellsCount, bool contentPanelEndEdgeStationary = false, bool keepVelocity = false)
    {
        if (cellsCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(cellsCount), cellsCount, "A grid cannot have fewer than 0 cells.");
        }
        CellsCount = cellsCount;
        var perGroup = Math.Max(1, _Params.cellsPerGroup);
        ResetItems((cellsCount + perGroup - 1) / perGroup, contentPanelEndEdgeStationary, keepVelocity);
    }

    public override void Start()
    {
        _Params.itemDefaultSize = _Params.IsVertical ? _Params.cellSize.y : _Params.cellSize.x;
        base.Start();
    }

    protected override CellGroupHolder<TCell> CreateViewsHolder(int itemIndex)
    {
        var group = new CellGroupHolder<TCell>();
        var go = new GameObject("CellGroup");
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(_Params.content, false);
        group.root = rt;
        group.ItemIndex = itemIndex;
        var perGroup = Math.Max(1, _Params.cellsPerGroup);
        if (_Params.itemTemplate is null)
        {
            Debug.LogError(name + ": the grid has no cell template.");
            return group;
        }
        for (var k = 0; k < perGroup; k++)
        {
            var cell = CreateCellViewsHolder(rt, itemIndex * perGroup + k);
            PlaceCell(cell, k);
            group.Cells.Add(cell);
            OnCellViewsHolderCreated(cell, group);
        }
        return group;
    }

    protected override void UpdateViewsHolder(CellGroupHolder<TCell> holder)
    {
        var perGroup = Math.Max(1, _Params.cellsPerGroup);
        for (var k = 0; k < holder.Cells.Count; k++)
        {
            var cell = holder.Cells[k];
            var index = holder.ItemIndex * perGroup + k;
            var shown = index < CellsCount;
            if (cell.root.gameObject.activeSelf != shown)
            {
                cell.root.gameObject.SetActive(shown);
            }
            if (!shown)
            {
                continue;
            }
            cell.ItemIndex = index;
            UpdateCellViewsHolder(cell);
        }
    }

    private void PlaceCell(TCell cell, int place)
    {
        var rt = cell.root;
        var size = _Params.cellSize;
        var step = place * ((_Params.IsVertical ? size.x : size.y) + _Params.cellSpacing);
        if (_Params.IsVertical)
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
            rt.pivot = new Vector2(0f, 0.5f);
            rt.sizeDelta = size;
            rt.anchoredPosition = new Vector2(step, 0f);
        }
        else
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = size;
            rt.anchoredPosition = new Vector2(0f, -step);
        }
    }
}
