using Engine;
using Engine.UI;
using Tamsor.Tests.Display;
using Vo;

namespace Tamsor.Tests.Ui;

/// <summary>The lists scene of the sample pack, headless, driven by its script.</summary>
public sealed class ListsSampleTests : DisplayFixture
{
    public override void Dispose()
    {
        LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void TheScriptFeedsTheChatEverySecondAndFillsTheOtherViews()
    {
        var chat = ListsSample.Open(Host, () => Problems);
        var count = chat.ItemsCount;
        Host.StepSeconds(2.05);
        Assert.Equal(count + 2, chat.ItemsCount);
        // The chat holds its end: the newest bubble is in view, both sides show.
        var last = chat.GetVisibleHolder(chat.VisibleItemsCount - 1);
        Assert.Equal(chat.ItemsCount - 1, last.ItemIndex);
        var sides = Enumerable.Range(0, chat.VisibleItemsCount).Select(i => chat.GetVisibleHolder(i).rightIcon.gameObject.activeSelf).Distinct();
        Assert.Equal(2, sides.Count());

        var infinity = GameObject.Find("Infinity")!.GetComponent<InfinityScrollView>()!;
        Assert.Equal(1000, infinity.ItemsCount);
        Assert.StartsWith("#1 ", infinity.GetVisibleHolder(0).root.Find("Label")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        var grid = GameObject.Find("Grid")!.GetComponent<GridInfinityScrollView>()!;
        Assert.Equal(60, grid.CellsCount);
        var spinner = GameObject.Find("Spinner")!.GetComponent<LoopingSpinnerExtend>()!;
        Assert.Equal(7, spinner.ItemsCount);
        Assert.Equal("2", GameObject.Find("DayIndicator")!.GetComponent<Text>()!.text);
        var password = GameObject.Find("Password")!.GetComponent<InputField>()!;
        Assert.Equal(InputField.ContentType.Password, password.contentType);

        // Keys: Space adds a message, R makes the infinity list a hundred thousand items long.
        Host.Input.Tap(KeyCode.Space);
        Host.Input.At(1, f => f.Press(KeyCode.R));
        Host.Input.At(2, f => f.Release(KeyCode.R));
        Host.Step(3);
        Assert.Equal(count + 3, chat.ItemsCount);
        Assert.Equal(100_000, infinity.ItemsCount);
        Assert.True(infinity.HoldersCount < 40);
        Assert.Empty(Problems);
    }
}
