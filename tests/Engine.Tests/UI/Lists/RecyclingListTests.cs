using Engine.UI;
using Engine.UI.Lists;

namespace Engine.Tests.UI.Lists;

public class RecyclingListTests
{
    [Fact]
    public void HoldersAreMadeForTheViewportOnlyAndReboundAsTheListScrolls()
    {
        using var rig = new ListRig().Started();
        rig.List.ResetItems(100_000);
        // 400 units of viewport over items of 100: items 0..3.
        Assert.Equal(new[] { 0, 1, 2, 3 }, rig.ShownItems());
        Assert.Equal(4, rig.List.Created);
        Assert.Equal(100_000 * 100f, rig.Content.rect.height, 0);
        var first = rig.List.GetVisibleHolder(0);
        Assert.Equal("item 0", first.label.text);

        rig.List.ScrollOffset = 1050;
        rig.Ui.Host.Step();
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, rig.ShownItems());
        Assert.Equal(5, rig.List.Created);
        Assert.Contains(first, Enumerable.Range(0, 5).Select(rig.List.GetVisibleHolder));
        // The first holder made on the way: a viewport cut through two items needs one more.
        Assert.NotEqual(0, first.ItemIndex);
        Assert.Equal("item " + first.ItemIndex, first.label.text);
        Assert.Equal(new[] { 0, 1, 2, 3 }, rig.List.Released.Order());

        // Far away: still the same five instances.
        rig.List.ScrollOffset = 9_000_000;
        rig.Ui.Host.Step();
        Assert.Equal(90_000, rig.List.GetVisibleHolder(0).ItemIndex);
        Assert.Equal(5, rig.List.HoldersCount);
        // Each holder sits where its item is: item 90000 at 9,000,000 units below the content's top.
        Assert.Equal(-9_000_000f, rig.List.GetVisibleHolder(0).root.anchoredPosition.y, 0);
    }

    [Fact]
    public void ATwinPassMeasuresOnlyFlaggedItemsAndTheOthersKeepTheDefaultSize()
    {
        using var rig = new ListRig().Started();
        rig.List.Texts.AddRange(new[] { "one", "two\nlines", "three" });
        rig.List.Measure.AddRange(new[] { false, true, false });
        rig.List.ResetItems(3);
        Assert.Equal(1, rig.List.TwinPassCount);
        var (item, size) = Assert.Single(rig.List.Measured);
        Assert.Equal(1, item);
        // Two lines of 20 plus the group's padding of 10 above and below.
        Assert.InRange(size, 50f, 80f);
        Assert.Equal(size, rig.List.GetItemSize(1));
        Assert.Equal(100f, rig.List.GetItemSize(0));
        Assert.Equal(100f + size, -rig.List.GetVisibleHolder(2).root.anchoredPosition.y, 1);
        // The fitter runs only while measuring.
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(rig.List.GetVisibleHolder(i).fitter!.enabled));

        // Nothing flagged: scrolling and rebinding measure nothing.
        rig.List.Rebuild();
        rig.Ui.Host.Step(3);
        Assert.Equal(1, rig.List.TwinPassCount);

        // A viewport of another size measures every bound item again.
        rig.View.sizeDelta = new Vector2(150, 400);
        rig.Ui.Host.Step();
        Assert.Equal(2, rig.List.TwinPassCount);
        Assert.Equal(new[] { 1, 0, 1, 2 }, rig.List.Measured.Select(m => m.Item));
    }

    [Fact]
    public void CountChangesInsertAndRemoveAroundTheViewAndKeepTheEndEdgeWhenAsked()
    {
        using var rig = new ListRig().Started();
        rig.List.ResetItems(10);
        rig.List.ScrollOffset = 600;
        rig.Ui.Host.Step();
        Assert.Equal(new[] { 6, 7, 8, 9 }, rig.ShownItems());
        Assert.Equal(4, rig.List.VisibleItemsCount);

        rig.List.InsertItems(10, 2, contentPanelEndEdgeStationary: true);
        Assert.Equal(800f, rig.List.ScrollOffset, 1);
        Assert.Equal(new[] { 8, 9, 10, 11 }, rig.ShownItems());

        rig.List.RemoveItems(0, 4);
        Assert.Equal(800f, rig.List.ContentLength);
        // The end is nearer now: the offset stays inside the content.
        Assert.Equal(400f, rig.List.ScrollOffset, 1);

        Assert.Throws<ArgumentOutOfRangeException>(() => rig.List.RemoveItems(7, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.List.InsertItems(9, 1));
        Assert.Equal(8, rig.List.ItemsCount);
    }

    [Fact]
    public void APointerDragsTheListAndItGlidesThenSpringsBackFromTheEnd()
    {
        using var rig = new ListRig().Started();
        rig.List.ResetItems(50);
        var start = rig.Ui.Screen(Vector2.zero);
        rig.Ui.Host.Input.MoveMouse(start).PressMouse();
        rig.Ui.Host.Step();
        for (var i = 1; i <= 6; i++)
        {
            rig.Ui.Host.Input.MoveMouse(start + new Vector2(0, 40 * i));
            rig.Ui.Host.Step();
        }
        rig.Ui.Host.Input.ReleaseMouse();
        rig.Ui.Host.Step();
        var released = rig.List.ScrollOffset;
        Assert.InRange(released, 150f, 260f);
        rig.Ui.Host.StepSeconds(3);
        Assert.True(rig.List.ScrollOffset > released + 50, "inertia carries the list on");
        Assert.Equal(rig.ShownItems()[0], (int)(rig.List.ScrollOffset / 100));

        // Dragged past the top, the list springs back to its start.
        rig.List.ScrollOffset = -120;
        rig.Ui.Host.StepSeconds(2);
        Assert.Equal(0f, rig.List.ScrollOffset, 0);

        // The wheel moves it too.
        rig.Ui.Host.Input.MoveMouse(start).Scroll(new Vector2(0, -30));
        rig.Ui.Host.Step();
        Assert.Equal(30f, rig.List.ScrollOffset, 0);
    }

    [Fact]
    public void AFingerDragsTheListToo()
    {
        using var rig = new ListRig().Started();
        rig.List.ResetItems(50);
        var start = rig.Ui.Screen(Vector2.zero);
        for (var i = 0; i <= 6; i++)
        {
            rig.Ui.Host.Input.Touch(0, start + new Vector2(0, 30 * i));
            rig.Ui.Host.Step();
        }
        rig.Ui.Host.Input.EndTouch(0);
        rig.Ui.Host.Step();
        // The drag begins past the 10-pixel threshold: 180 - 30 of the finger's travel moved the list.
        Assert.InRange(rig.List.ScrollOffset, 140f, 200f);
        Assert.Equal(rig.ShownItems()[0], (int)(rig.List.ScrollOffset / 100));
    }

    [Fact]
    public void ASmoothScrollPutsTheItemAtTheViewportPointWhenItsTimeIsUp()
    {
        using var rig = new ListRig().Started();
        rig.List.ResetItems(100);
        var done = 0;
        Assert.True(rig.List.SmoothScrollTo(50, 0.5f, 0.5f, 0.5f, onDone: () => done++));
        Assert.False(rig.List.SmoothScrollTo(10, 0.5f), "a running scroll is not replaced unless asked");
        rig.Ui.Host.StepSeconds(0.25);
        Assert.InRange(rig.List.ScrollOffset, 100f, 4700f);
        rig.Ui.Host.StepSeconds(0.3);
        // Item 50's middle (5050) at the viewport's middle (200 down).
        Assert.Equal(4850f, rig.List.ScrollOffset, 0);
        Assert.Equal(1, done);
        Assert.False(rig.List.IsSmoothScrolling);

        rig.List.ScrollTo(99, 1f, 1f);
        Assert.Equal(9600f, rig.List.ScrollOffset, 0);
    }

    [Fact]
    public void AHorizontalListRunsLeftToRight()
    {
        using var rig = new ListRig(RectTransform.Axis.Horizontal, 80f).Started();
        rig.List.ResetItems(20);
        // 200 wide over items of 80: items 0..2.
        Assert.Equal(new[] { 0, 1, 2 }, rig.ShownItems());
        Assert.Equal(160f, rig.List.GetVisibleHolder(2).root.anchoredPosition.x, 0);
        rig.List.ScrollOffset = 400;
        rig.Ui.Host.Step();
        Assert.Equal(new[] { 5, 6, 7 }, rig.ShownItems());
        Assert.Equal(-400f, rig.Content.anchoredPosition.x, 0);
    }
}
