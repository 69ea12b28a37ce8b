/*
 * Reports the space the grid needs and then places its children in equal cells. The horizontal
 * steps come before the vertical ones, because the flexible row count depends on the width already
 * given to the rectangle. The horizontal placement step only sizes the children; the vertical one
 * works out the cell counts and sets positions on both axes.
 */
namespace Engine.UI;

/// <summary>Children in a grid of equal cells, filled row by row (or column by column) from a chosen corner.</summary>
public partial class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public Corner startCorner { get; set; } = Corner.UpperLeft;

    public Axis startAxis { get; set; } = Axis.Horizontal;

    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; } = Vector2.zero;

    public Constraint constraint { get; set; } = Constraint.Flexible;

    public int constraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because the count is used as a divisor.
        set => _constraintCount = Math.Max(1, value);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns;
        int preferredColumns;
        var count = rectChildren.Count;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case Constraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 3 rows need 3. The small subtraction
                // keeps a float error on an exact division, such as 6 by 3, from adding a column.
                minColumns = preferredColumns = (int)Math.Ceiling(count / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Aims for a roughly square grid: 10 children prefer 4 columns, though a single
                // column is accepted as the minimum.
                preferredColumns = (int)Math.Ceiling(Math.Sqrt(count));
                break;
        }
        // Each column brings one spacing, and the one after the last column is taken off again:
        // three cells of 100 with a spacing of 10 need 320, plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var count = rectChildren.Count;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minRows = (int)Math.Ceiling(count / (float)constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                minRows = constraintCount;
                break;
            default:
                var width = rectTransform.rect.width;
                // Spacing is added to the width because the last column needs none: 320 without
                // padding, with cells of 100 and a spacing of 10, gives 330 / 110 = 3 columns. At
                // least one column is kept even when the cell is wider than the rectangle.
                var cellCountX = Math.Max(1, (int)Math.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
                minRows = (int)Math.Ceiling(count / (float)cellCountX);
                break;
        }
        var minSpace = padding.vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var count = rectChildren.Count;
        if (axis == 0)
        {
            // Widths first: only the sizes; positions need the heights known too.
            foreach (var child in rectChildren)
            {
                // Both anchors sit on the parent's top left corner, so the size delta below is the
                // child's real size.
                child.anchorMin = Vector2.up;
                child.anchorMax = Vector2.up;
                child.sizeDelta = cellSize;
            }
            return;
        }
        var size = rectTransform.rect.size;
        int cellCountX;
        int cellCountY;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cellCountX = constraintCount;
                // Whole-number rounding up: 7 children in 3 columns give 2 full rows and 1 more,
                // so 3.
                cellCountY = count > cellCountX ? count / cellCountX + (count % cellCountX > 0 ? 1 : 0) : 1;
                break;
            case Constraint.FixedRowCount:
                cellCountY = constraintCount;
                cellCountX = count > cellCountY ? count / cellCountY + (count % cellCountY > 0 ? 1 : 0) : 1;
                break;
            default:
                // Cells that take no room would mean dividing by zero or a negative step, so the
                // count is left unlimited here and cut down to the number of children further on.
                cellCountX = cellSize.x + spacing.x <= 0 ? int.MaxValue
                    : Math.Max(1, (int)Math.Floor((size.x - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
                cellCountY = cellSize.y + spacing.y <= 0 ? int.MaxValue
                    : Math.Max(1, (int)Math.Floor((size.y - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
                break;
        }
        // Depends on the numeric values of Corner: LowerRight is 3, which gives 1 for both, while
        // UpperRight is 1, which gives 1 and 0.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int cellsPerMainAxis;
        int actualCellCountX;
        int actualCellCountY;
        if (startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only columns in use, so that alignment works on the visible block: two
            // children with room for five columns make a block of two.
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualCellCountY = Math.Clamp(cellCountY, 1, (int)Math.Ceiling(count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualCellCountX = Math.Clamp(cellCountX, 1, (int)Math.Ceiling(count / (float)cellsPerMainAxis));
        }
        var requiredSpace = new Vector2(
            actualCellCountX * cellSize.x + (actualCellCountX - 1) * spacing.x,
            actualCellCountY * cellSize.y + (actualCellCountY - 1) * spacing.y);
        var startOffset = new Vector2(GetStartOffset(0, requiredSpace.x), GetStartOffset(1, requiredSpace.y));
        for (var i = 0; i < count; i++)
        {
            int positionX;
            int positionY;
            if (startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1, both counted from 0.
                positionX = i % cellsPerMainAxis;
                positionY = i / cellsPerMainAxis;
            }
            else
            {
                positionX = i / cellsPerMainAxis;
                positionY = i % cellsPerMainAxis;
            }
            if (cornerX == 1)
            {
                // Mirrors the column for a right-hand start: of 3 columns, 0 becomes 2 and 1
                // stays.
                positionX = actualCellCountX - 1 - positionX;
            }
            if (cornerY == 1)
            {
                positionY = actualCellCountY - 1 - positionY;
            }
            // The x position is set in this vertical pass too, because the horizontal pass left it
            // open.
            SetChildAlongAxis(rectChildren[i], 0, startOffset.x + (cellSize.x + spacing.x) * positionX, cellSize.x);
            SetChildAlongAxis(rectChildren[i], 1, startOffset.y + (cellSize.y + spacing.y) * positionY, cellSize.y);
        }
    }
}
