/*
 * Exercises a scrolling list and its grid variant, whose contents are set as plain counts from
 * Lua. List() builds the view and publishes it as "list"; stepping the host then lets the list
 * start, fill itself with twenty models and carry out waiting edits. Once it is initialised an
 * edit changes the models and the shown count together, and the tests compare both to catch drift
 * between them. Script callbacks record what was created and bound through note, and the tests
 * read that back from Calls.
 */
using Engine;
using Vo;

namespace Tamsor.Tests.Ui;

public class InfinityViewsTests : ListViewFixture
{
    /// <summary>
    /// Pass false to get the list still inactive, so that callbacks can be attached before anything
    /// is created or bound.
    /// </summary>
    private InfinityScrollView List(bool activate = true)
    {
        var (list, view) = View<InfinityScrollView>(new Vector2(200, 400));
        list.Parameters.itemTemplate = TextItem(view, null, 100);
        list.Parameters.content = ContentOf(view);
        Env.Global["list"] = list;
        if (activate)
        {
            view.gameObject.SetActive(true);
        }
        return list;
    }

    [Fact]
    public void ANewListShowsTwentyItemsMeasuredOnceAndTheScriptsBindThem()
    {
        var list = List(activate: false);
        // The callbacks have to be set before activation, or the first holders would be created
        // and bound without being recorded.
        Lua("list.onCreateViewsHolder = function(h) note('new') end list.onUpdateViewsHolder = function(h) note('bind ' .. h.ItemIndex) end");
        list.gameObject.SetActive(true);
        Host.Step(2);
        Assert.Equal(20, list.Data.Count);
        Assert.Equal(20, list.ItemsCount);
        // A holder is bound right after it is created, before the next one is made.
        Assert.StartsWith("new|bind 0|new|bind 1", Calls, StringComparison.Ordinal);
        // Every bound item was measured the first time: a line of text is far less than the template's 100.
        Assert.All(Enumerable.Range(0, list.VisibleItemsCount), i => Assert.True(list.GetItemSize(list.GetVisibleHolder(i).ItemIndex) < 60f));
        // The list is still at its start, so the items in view are the first models and Take picks
        // exactly those.
        Assert.All(list.Data.Take(list.VisibleItemsCount), m => Assert.False(m.HasPendingVisualSizeChange));
        Assert.True(list.Data[19].HasPendingVisualSizeChange, "an item never bound is not measured yet");
    }

    [Fact]
    public void CountsSetBeforeTheListReportsInitialisedAreResetToTheFinalCount()
    {
        // A script starting after the list's Start (which sets 20), in the same frame: the last count wins.
        var after = List();
        // This Start runs after the list's own in the same frame, when the list has its twenty
        // models but still reports that it is not initialised.
        Class("Setter", "Start = function(self) note(tostring(list.IsInitialized)) list:SetCount(5, false, false) list:SetCount(8, false, false) end");
        Bind("Setter");
        Host.Step(2);
        Assert.Equal("false", Calls);
        Assert.Equal(8, after.ItemsCount);

        // Before the list's Start: its own 20 replaces them.
        var before = List();
        Lua("list:SetCount(5, false, false) list:SetCount(8, false, false)");
        Host.Step(2);
        Assert.Equal(20, before.ItemsCount);
        Assert.Equal(20, before.Data.Count);
    }

    [Fact]
    public void InsertsWaitingBehindAResetAreNotCountedTwice()
    {
        var list = List();
        Host.Step();
        // The models go from 5 to 8 to 7. If the waiting reset took over a count that already held
        // the insert, and the insert were then applied as well, ItemsCount would drift away from
        // the models.
        Lua("list:SetCount(5, false, false) list:Insert(0, 3, false, false) list:RemoveRange(0, 1, false, false)");
        Host.Step(2);
        Assert.Equal(7, list.Data.Count);
        Assert.Equal(7, list.ItemsCount);
        Assert.Empty(Errors);

        // Initialised: each edit reaches the list at once.
        Lua("list:Insert(7, 2, false, false)");
        Assert.Equal(9, list.ItemsCount);
    }

    [Fact]
    public void EditsOutsideTheModelsRaiseArgumentErrorsAndLeaveThemAsTheyWere()
    {
        var list = List();
        Host.Step(2);
        // With twenty items, inserts may go up to index 20. The range 15 plus 6 ends at 21, and
        // the last item that can be flagged is 19, so these calls each miss by one.
        Assert.Contains("ArgumentOutOfRange", ScriptError("list:Insert(21, 1, false, false)"), StringComparison.Ordinal);
        Assert.Contains("ArgumentOutOfRange", ScriptError("list:RemoveRange(15, 6, false, false)"), StringComparison.Ordinal);
        Assert.Contains("ArgumentOutOfRange", ScriptError("list:MarkItemSizeChange(20)"), StringComparison.Ordinal);
        Assert.Equal(20, list.Data.Count);
        Assert.Equal(20, list.ItemsCount);
    }

    [Fact]
    public void AFlaggedItemIsMeasuredAgainOnlyWhenItIsBoundAgain()
    {
        var list = List();
        Host.Step(2);
        // The first fill has already made measuring passes, so later checks are relative to this
        // number.
        var passes = list.TwinPassCount;
        Lua("list:MarkItemSizeChange(0)");
        Host.Step(2);
        // Two frames pass without a measurement: raising the flag does not bind the item again.
        // Rebuild does, and adds exactly one pass.
        Assert.Equal(passes, list.TwinPassCount);
        list.Rebuild();
        Assert.Equal(passes + 1, list.TwinPassCount);
        Assert.False(list.Data[0].HasPendingVisualSizeChange);
    }

    [Fact]
    public void AHorizontalListClearsItsFlagsWithTheWidthItMeasures()
    {
        var (list, view) = View<InfinityScrollView>(new Vector2(400, 100));
        var item = TextItem(view, null, 100);
        // The template comes set up for a vertical list. Fitting is moved from height to width,
        // and the group must control its child's width so that the text decides the item's size.
        var fitter = item.GetComponent<Engine.UI.ContentSizeFitter>()!;
        fitter.verticalFit = Engine.UI.ContentSizeFitter.FitMode.Unconstrained;
        fitter.horizontalFit = Engine.UI.ContentSizeFitter.FitMode.PreferredSize;
        item.GetComponent<Engine.UI.VerticalLayoutGroup>()!.childControlWidth = true;
        list.Parameters.itemTemplate = item;
        list.Parameters.content = ContentOf(view);
        list.Parameters.axis = Engine.UI.RectTransform.Axis.Horizontal;
        view.gameObject.SetActive(true);
        Host.Step(2);
        Assert.All(list.Data.Take(list.VisibleItemsCount), m => Assert.False(m.HasPendingVisualSizeChange));
        // The template is 200 wide, so a size below 100 can come from measuring the text but not
        // from the template.
        Assert.True(list.GetItemSize(0) < 100f, "measured by its own width");
    }

    [Fact]
    public void AGridResetsToItsCellCountOnEveryChangeAndIsInjectedAsControlSeventeen()
    {
        var (grid, view) = View<GridInfinityScrollView>(new Vector2(300, 200));
        grid.Parameters.itemTemplate = TextItem(view, null, 50);
        grid.Parameters.content = ContentOf(view);
        // Three cells of 100 fill the width of 300, and the height of 200 shows four rows of 50,
        // so seven cells are in view together.
        grid.Parameters.cellsPerGroup = 3;
        grid.Parameters.cellSize = new Vector2(100, 50);
        Env.Global["grid"] = grid;
        view.gameObject.SetActive(true);
        Lua("grid.onUpdateViewsHolder = function(h) note(h.ItemIndex) end");
        Host.Step(2);
        // Unlike the list, the grid starts empty.
        Assert.Equal(0, grid.CellsCount);
        Lua("grid:SetCount(4, false, false)");
        Assert.Equal("0|1|2|3", Calls);
        ClearCalls();
        Lua("grid:Insert(0, 3, false, false)");
        // Inserting three cells binds the four old ones again too, because the grid resets to its
        // new count instead of adding to what is shown.
        Assert.Equal("0|1|2|3|4|5|6", Calls);
        Assert.Equal(7, grid.CellsCount);
        // Cells 5 to 7 reach past the last index, 6. The error is raised before the models are
        // touched.
        Assert.Contains("ArgumentOutOfRange", ScriptError("grid:RemoveRange(5, 3, false, false)"), StringComparison.Ordinal);
        Assert.Equal(7, grid.Data.Count);

        Class("Panel", "");
        var binding = Bind("Panel", Control(grid.gameObject, 17));
        Assert.Same(grid, binding.table!["List"]);
    }
}
