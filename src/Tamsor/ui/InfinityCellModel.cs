namespace Vo;

/// <summary>The model of one grid cell: the grid's models only carry the count.</summary>
public class InfinityCellModel
{
}
