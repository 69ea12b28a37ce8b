/*
 * Exercises a scrolling list that binds an item by calling ScrollCellIndex on the item's own Lua
 * table. List() defines that script, which keeps the index and notes it with the instance id, and
 * activates a list that starts in the next step. Edits made before then wait, and bad indices end
 * up in the log without an error in the calling script. TwinPassCount tells the tests how often
 * items were measured, so they save it before an edit and compare it afterwards.
 */
using Engine;
using Engine.UI;
using Vo;

namespace Tamsor.Tests.Ui;

public class LayoutScrollRectTests : ListViewFixture
{
    private LayoutScrollRect List(float itemHeight = 100)
    {
        // Notes "instance id:index", so a test can tell which object was bound to which item, and
        // keeps the index in the table for a direct check.
        Class("Item", "ScrollCellIndex = function(self, i) self.index = i note(self.gameObject:GetInstanceID() .. ':' .. i) end");
        var (list, view) = View<LayoutScrollRect>(new Vector2(200, 400));
        list.Parameters.itemTemplate = TextItem(view, "Item", itemHeight);
        list.Parameters.content = ContentOf(view);
        // Set to the template's height, so an item that was not measured is recognised by exactly
        // this size.
        list.Parameters.itemDefaultSize = itemHeight;
        Env.Global["list"] = list;
        view.gameObject.SetActive(true);
        return list;
    }

    /// <summary>
    /// Takes the index after the colon in each recorded call and drops the instance id.
    /// </summary>
    private List<int> NotedIndices() => Calls.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(c => int.Parse(c.Split(':')[1])).ToList();

    [Fact]
    public void SetItemsBindsEachInstanceToItsIndexAndAScrollRebindsARecycledOneWithItsNewIndex()
    {
        var list = List();
        // One frame is enough for the list to initialise, so the edits below take effect within
        // the call.
        Host.Step();
        Assert.True(list.IsInitialized);
        Lua("list:SetItems(5, false)");
        // Sorted before comparing, so the order of binding does not matter, but an item bound
        // twice or left out still fails.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, NotedIndices().Order());
        Assert.Equal(5, list.Data.Count);
        // Every item was measured after the reset (the first ones shrank, which brought more into view); the fitter is off again.
        Assert.InRange(list.TwinPassCount, 1, 2);
        Assert.All(list.Data, m => Assert.False(m.HasPendingVisualSizeChange));
        Assert.All(Enumerable.Range(0, list.VisibleItemsCount), i => Assert.False(list.GetVisibleHolder(i).root.GetComponent<ContentSizeFitter>()!.enabled));

        Lua("list:SetItems(200, false)");
        ClearCalls();
        var holder = list.GetVisibleHolder(0);
        // The instance id identifies the object itself, which stays the same while its item index
        // changes.
        var id = holder.root.gameObject.GetInstanceID();
        // Halfway through 200 items, none of those first in view remains, so the saved holder must
        // have been given a new item.
        list.ScrollOffset = list.ContentLength / 2;
        Host.Step();
        Assert.NotEqual(0, holder.ItemIndex);
        Assert.Contains(id + ":" + holder.ItemIndex, Calls.Split('|'));
        // Lua numbers may come back as different .NET types, so the value is converted before it
        // is compared.
        Assert.Equal(holder.ItemIndex, Convert.ToInt32(holder.LuaBehaviour!.table!["index"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void AddedItemsKeepTheirSizeUntilAResetOrAFlagAsksForMeasuring()
    {
        var list = List(itemHeight: 100);
        Host.Step();
        Lua("list:SetItems(2, false)");
        var passes = list.TwinPassCount;
        // Goes from two items to three, then five. Neither call may measure anything, so the item
        // inserted at index 1 keeps the default size of 100.
        Lua("list:AddItem(1, false) list:AddItemsAtEnd(2, false)");
        Assert.Equal(passes, list.TwinPassCount);
        Assert.Equal(100f, list.GetItemSize(1));
        // A script flags a model: it is measured at its next bind.
        Lua("list.Data[1].HasPendingVisualSizeChange = true list:RemoveItemAtStart(false)");
        // Removing the first item binds the rest again and moves the flagged model from index 1 to
        // 0, where it is measured. Four of the five models remain.
        Assert.Equal(passes + 1, list.TwinPassCount);
        Assert.True(list.GetItemSize(0) < 100f);
        Assert.Equal(4, list.Data.Count);
    }

    [Fact]
    public void EditsBeforeInitialisationWaitAndTheAtEndFormsReadTheCountAtTheCall()
    {
        var list = List();
        // Still in the frame of creation: nothing is initialised.
        Lua("list:AddItemAtEnd(false) list:AddItemAtEnd(false)");
        Assert.False(list.IsInitialized);
        Assert.Empty(list.Data);
        Host.Step(2);
        Assert.Equal(2, list.Data.Count);
        // Both inserted at 0; the second insert binds the shown items again.
        Assert.Equal(new[] { 0, 1 }, NotedIndices().Distinct().Order());
        Assert.Empty(Errors);
    }

    [Fact]
    public void SetIndexBeforeInitialisationScrollsAFrameLater()
    {
        var list = List();
        Host.Step();
        // This first list is there for the item script that List() defines and as the count to
        // compare with at the end.
        Lua("list:SetItems(50, false)");
        var (late, lateView) = View<LayoutScrollRect>(new Vector2(200, 400));
        late.Parameters.itemTemplate = TextItem(lateView, "Item");
        late.Parameters.content = ContentOf(lateView);
        lateView.gameObject.SetActive(true);
        Env.Global["late"] = late;
        // Both calls have to wait, and the scroll must come after the items are set, since index
        // 30 does not exist in an empty list.
        Lua("late:SetItems(50, false) late:SetIndex(30, 0, 0, 0)");
        Host.Step(2);
        Assert.Equal(30, late.GetVisibleHolder(0).ItemIndex);
        Assert.Equal(list.ItemsCount, late.ItemsCount);
    }

    [Fact]
    public void AnEditWaitsForAListThatIsStillNotInitialisedAfterAFrame()
    {
        var list = List();
        // Disabled before its first frame, so the list cannot start and the edit has to keep
        // waiting through the five steps.
        list.enabled = false;
        Lua("list:SetItems(3, false)");
        Host.Step(5);
        Assert.False(list.IsInitialized);
        Assert.Empty(list.Data);
        list.enabled = true;
        // Enabling is enough to release the waiting edit; the script does not have to repeat it.
        Host.Step(3);
        Assert.Equal(3, list.Data.Count);
        Assert.Equal(3, list.ItemsCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void IndicesOutsideTheListAreLoggedAsArgumentErrorsAndChangeNothing()
    {
        var list = List();
        Host.Step();
        // An empty list has no last item. The script gets no error, and the exception shows up in
        // the log.
        Assert.Null(ScriptError("list:RemoveItemAtEnd(false)"));
        Assert.Single(Errors, e => e.Contains("ArgumentOutOfRangeException", StringComparison.Ordinal));
        Lua("list:SetItems(3, false)");
        // Items 2 to 6 reach past the three there are, and 9 is beyond the end. Both calls run, as
        // the first does not stop the chunk, which brings the log to three errors.
        Assert.Null(ScriptError("list:RemoveItems(2, 5, false) list:AddItem(9, true)"));
        Assert.Equal(3, Errors.Count);
        Assert.Equal(3, list.Data.Count);
        Assert.Equal(3, list.ItemsCount);
    }

    [Fact]
    public void ItemsWithoutAScriptOrAFunctionBindSilently()
    {
        // This script class lacks ScrollCellIndex, and the second list's template has no script
        // component. Both must bind without an error.
        Class("Plain", "");
        var (list, view) = View<LayoutScrollRect>(new Vector2(200, 400));
        list.Parameters.itemTemplate = TextItem(view, "Plain");
        list.Parameters.content = ContentOf(view);
        view.gameObject.SetActive(true);
        Host.Step();
        list.SetItems(3, false);
        var bare = View<LayoutScrollRect>(new Vector2(200, 400));
        bare.List.Parameters.itemTemplate = TextItem(bare.View, null);
        bare.List.Parameters.content = ContentOf(bare.View);
        bare.View.gameObject.SetActive(true);
        Host.Step();
        bare.List.SetItems(3, false);
        // Three items of at most 60 fit into the height of 400, so they are all in view and were
        // bound.
        Assert.Equal(3, list.VisibleItemsCount);
        Assert.Equal(3, bare.List.VisibleItemsCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ScriptsCallTheCountChangeEntryWithPlainNumbers()
    {
        var list = List();
        Host.Step();
        Lua("list:SetItems(3, false)");
        var passes = list.TwinPassCount;
        // Kind 0 (reset) with the models' own count: every bound item is measured again.
        Lua("list:ChangeItemsCount(0, list.Data.Count, 0, false, true)");
        Assert.Equal(3, list.ItemsCount);
        // One pass measures the three items together; the count does not go up per item.
        Assert.Equal(passes + 1, list.TwinPassCount);
        Assert.All(list.Data, m => Assert.False(m.HasPendingVisualSizeChange));
        Assert.Empty(Errors);
    }

    [Fact]
    public void ABindingInjectsTheListAsControlFourteen()
    {
        var list = List();
        Class("Panel", "");
        var binding = Bind("Panel", Control(list.gameObject, 14));
        Assert.Same(list, binding.table!["List"]);
        // No warning either: the binding accepts 14 as a kind of control it knows.
        Assert.Empty(Warnings);
    }
}
