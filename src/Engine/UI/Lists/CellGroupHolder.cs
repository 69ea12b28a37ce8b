namespace Engine.UI.Lists;

/// <summary>One row (or column) of a grid: a plain panel with the cell holders placed side by side.</summary>
public sealed class CellGroupHolder<TCell> : ItemHolder
    where TCell : ItemHolder
{
    public List<TCell> Cells { get; } = new();
}
