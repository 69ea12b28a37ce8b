/*
 * Binds a Lua panel to objects under control numbers 10 and 11 and checks that its table holds
 * each object's button component under the object's name.
 */
using Engine;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Ui;

public sealed class PressButtonControlTests : BindingFixture
{
    [Fact]
    public void Double_click_and_long_press_buttons_are_injected_as_controls_10_and_11()
    {
        var twice = new GameObject("Twice", typeof(RectTransform));
        var doubleClick = twice.AddComponent<DoubleClickButton>();
        var hold = new GameObject("Hold", typeof(RectTransform));
        var longPress = hold.AddComponent<LongPressButton>();
        Class("Panel", "");

        // Plain carries no LongPressButton, so its key stays nil, without a warning.
        var t = Bind("Panel", Control(twice, 10), Control(hold, 11), Control(new GameObject("Plain"), 11)).table!;

        Assert.Same(doubleClick, t["Twice"]);
        Assert.Same(longPress, t["Hold"]);
        Assert.Null(t["Plain"]);
        Assert.Empty(Warnings);
    }
}
