/*
 * Tests a grid that recycles rows of cells, a list that repeats its items endlessly, and a model
 * list that reports its edits. Grid and Wheel are small subclasses that build Cell holders from a
 * template and write the item index into the label. Rig supplies the view, content and template;
 * parameters must be assigned before the first step, and items are set after it. The model test
 * needs no user interface and uses Recorder in place of a list.
 */
using Engine.UI;
using Engine.UI.Lists;

namespace Engine.Tests.UI.Lists;

public class GridAndLoopTests
{
    private sealed class Cell : ItemHolder
    {
        public Text label = null!;

        public override void CollectViews() => label = root.GetComponentInChildren<Text>()!;
    }

    private sealed class Grid : GridList<Cell>
    {
        /// <summary>
        /// Grows only when a cell is created, so an unchanged count after scrolling proves that
        /// cells were reused.
        /// </summary>
        public readonly List<Cell> Made = new();

        public GridParameters Params
        {
            get => _Params;
            set => _Params = value;
        }

        protected override Cell CreateCellViewsHolder(RectTransform group, int cellIndex)
        {
            var c = new Cell();
            c.Build(_Params.itemTemplate!, group, cellIndex);
            return c;
        }

        protected override void OnCellViewsHolderCreated(Cell cell, CellGroupHolder<Cell> group) => Made.Add(cell);

        protected override void UpdateCellViewsHolder(Cell cell) => cell.label.text = "cell " + cell.ItemIndex;
    }

    private sealed class Wheel : LoopingList<ListParameters, Cell>
    {
        public ListParameters Params
        {
            get => _Params;
            set => _Params = value;
        }

        protected override Cell CreateViewsHolder(int itemIndex)
        {
            var c = new Cell();
            c.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
            return c;
        }

        protected override void UpdateViewsHolder(Cell holder) => holder.label.text = holder.ItemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// Offset by 10 so that a value cannot be mistaken for an index: item 2 has value 12.
        /// </summary>
        public override int GetItemValueAtIndex(int index) => 10 + index;
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it. The template sits beside the
    /// content, not in it, so it is not one of the list's items.
    /// </summary>
    private static (UiFixture Ui, RectTransform View, RectTransform Content, GameObject Template) Rig(Vector2 viewSize)
    {
        var ui = new UiFixture();
        var view = ui.Element("view", Vector2.zero, viewSize);
        view.gameObject.AddComponent<Image>();
        var content = UiFixture.Element("content", view, Vector2.zero, viewSize);
        var template = UiFixture.Element("template", view, Vector2.zero, new Vector2(50, 50));
        template.gameObject.AddComponent<Image>();
        UiFixture.Element("label", template, Vector2.zero, new Vector2(50, 50)).gameObject.AddComponent<Text>();
        return (ui, view, content, template.gameObject);
    }

    [Fact]
    public void AGridRecyclesRowsOfCellsAndHidesTheCellsPastTheEnd()
    {
        var (ui, view, content, template) = Rig(new Vector2(300, 200));
        using var _ = ui;
        var grid = view.gameObject.AddComponent<Grid>();
        grid.Params = new GridParameters { itemTemplate = template, content = content, cellsPerGroup = 3, cellSize = new Vector2(100, 50), spacing = 10 };
        ui.Host.Step();
        grid.ResetCells(10);
        // 4 rows of 3; a 200-unit view over rows of 50 plus 10 shows all four.
        Assert.Equal(4, grid.VisibleItemsCount);
        // Four rows of three cells are created although only ten have data; row 3 holds cells 9,
        // 10 and 11, of which the last two are hidden.
        Assert.Equal(12, grid.Made.Count);
        var lastRow = grid.GetVisibleHolder(3);
        Assert.Equal(new[] { true, false, false }, lastRow.Cells.Select(c => c.root.gameObject.activeSelf));
        Assert.Equal("cell 9", lastRow.Cells[0].label.text);
        // The third cell starts at 2 x 100, so the spacing of 10 does not apply between the cells
        // of a row.
        Assert.Equal(200f, lastRow.Cells[2].root.anchoredPosition.x);
        // Row 3 lies 3 x (50 + 10) = 180 below the top, and downwards is negative.
        Assert.Equal(-180f, lastRow.root.anchoredPosition.y, 1);
        grid.ResetCells(3000);
        grid.ScrollOffset = 6000;
        ui.Host.Step();
        // An offset of 6000 over rows of 60 puts row 100 at the top, and its first cell is 100 x 3
        // = 300.
        Assert.Equal(100, grid.GetVisibleHolder(0).ItemIndex);
        Assert.Equal("cell 300", grid.GetVisibleHolder(0).Cells[0].label.text);
        Assert.Equal(12, grid.Made.Count);
    }

    [Fact]
    public void ALoopingListRepeatsItsItemsBothWaysAndSelectsTheMiddleOne()
    {
        var (ui, view, content, template) = Rig(new Vector2(100, 250));
        using var _ = ui;
        var wheel = view.gameObject.AddComponent<Wheel>();
        wheel.Params = new ListParameters { itemTemplate = template, content = content, itemDefaultSize = 50 };
        ui.Host.Step();
        wheel.ResetItems(7);
        Assert.Equal(ScrollRect.MovementType.Unrestricted, wheel.ScrollView!.movementType);
        // 250 units show items 0..4 (and item 5's top edge).
        Assert.Equal(2, wheel.SelectedItemIndex);
        Assert.Equal(12, wheel.SelectedItemValue);

        // Upwards past item 0 come 6, 5, …
        wheel.ScrollOffset = -100;
        ui.Host.Step();
        // The viewport now covers -100 to 150, exactly five items of 50. Its middle is at 25,
        // inside item 0.
        Assert.Equal(new[] { 5, 6, 0, 1, 2 }, Enumerable.Range(0, wheel.VisibleItemsCount).Select(i => wheel.GetVisibleHolder(i).ItemIndex));
        Assert.Equal(0, wheel.SelectedItemIndex);

        // Downwards the list wraps as well; a smooth scroll takes the nearest round.
        wheel.ScrollOffset = 7 * 50 * 3;
        ui.Host.Step();
        Assert.Equal(2, wheel.SelectedItemIndex);
        wheel.SmoothScrollTo(6, 0.2f, 0.5f, 0.5f);
        // Longer than the 0.2 seconds of the scroll, so the animation has ended.
        ui.Host.StepSeconds(0.3);
        Assert.Equal(6, wheel.SelectedItemIndex);
        // Item 6's middle (325) under the viewport's (125), two rounds of 350 on.
        Assert.Equal(200f + 700f, wheel.ScrollOffset, 0);
        // However far the list has scrolled, it needs no more holders than it has items.
        Assert.True(wheel.HoldersCount <= 7);
        wheel.SmoothScrollTo(0, 1f);
        wheel.CancelAnimationsIfAny();
        Assert.False(wheel.IsSmoothScrolling);
    }

    /// <summary>
    /// Valid edits change the model and are reported once each, in order; refused ones throw and
    /// leave both the items and the report untouched.
    /// </summary>
    [Fact]
    public void ABoundModelListRefusesOutOfRangeEditsAndTellsItsListOfTheRest()
    {
        var changes = new List<(CountChangeKind, int, int, bool, bool)>();
        var models = new BoundItemList<string>(new Recorder(changes), keepVelocity: true);
        models.ResetItems(new[] { "a", "b" });
        models.InsertOneAtEnd("c", freezeEndEdge: true);
        models.Insert(0, new[] { "x", "y" });
        // The list is x, y, a, b, c here; removing two from index 1 takes out y and a.
        models.Remove(1, 2);
        // With three items left, index 3 is just past the end, and a removal of four from 0 is one
        // too many.
        Assert.Throws<ArgumentOutOfRangeException>(() => models.RemoveOne(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => models.InsertOne(-1, "z"));
        Assert.Throws<ArgumentOutOfRangeException>(() => models.Remove(0, 4));
        Assert.Equal(new[] { "x", "b", "c" }, models);
        Assert.Equal(new[]
        {
            (CountChangeKind.Reset, 2, 0, false, true),
            (CountChangeKind.Insert, 1, 2, true, true),
            (CountChangeKind.Insert, 2, 0, false, true),
            (CountChangeKind.Remove, 2, 1, false, true),
        }, changes);
    }

    /// <summary>
    /// Writes into the list passed by the test, as kind, count, index, end edge frozen and velocity
    /// kept.
    /// </summary>
    private sealed class Recorder(List<(CountChangeKind, int, int, bool, bool)> changes) : ICountChangeTarget
    {
        public void ChangeItemsCount(CountChangeKind kind, int count, int index, bool contentPanelEndEdgeStationary, bool keepVelocity) =>
            changes.Add((kind, count, index, contentPanelEndEdgeStationary, keepVelocity));
    }
}
