namespace Engine.UI.Lists;

/// <summary>
/// A grid's layout: cells of one size in groups (rows of a vertical grid, columns of a
/// horizontal one) of <see cref="cellsPerGroup"/>; <see cref="ListParameters.itemTemplate"/> is
/// the cell template and the groups are the list's items.
/// </summary>
[Serializable]
public class GridParameters : ListParameters
{
    public int cellsPerGroup = 3;

    public Vector2 cellSize = new(100f, 100f);

    /// <summary>Gap between two cells of a group (the list's spacing is the gap between groups).</summary>
    public float cellSpacing;
}
