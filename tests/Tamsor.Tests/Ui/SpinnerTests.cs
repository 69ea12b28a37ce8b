/*
 * Checks the looping day spinner, its helper and the password toggle on a headless host supplied
 * by LangFixture. Spinner builds the view, an item template and a helper linked to it; the items
 * come either from the helper after a short delay or from a direct call on the spinner. Titles are
 * taken from the Week table in the current language, and the indicator shows the value of the
 * selected item. Item values count from 0, so value 0 is the table's entry "1", Monday.
 */
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Tamsor.Tests.Core;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Ui;

public class SpinnerTests
{
    private const string Week = """
        {
          "1": { "ID": "110001", "StringCN": "一", "StringEN": "Mon", "StringJP": "月" },
          "2": { "ID": "110002", "StringCN": "二", "StringEN": "Tue", "StringJP": "火" },
          "3": { "ID": "110003", "StringCN": "三", "StringEN": "Wed", "StringJP": "水" },
          "4": { "ID": "110004", "StringCN": "四", "StringEN": "Thu", "StringJP": "木" },
          "5": { "ID": "110005", "StringCN": "五", "StringEN": "Fri", "StringJP": "金" },
          "6": { "ID": "110006", "StringCN": "六", "StringEN": "Sat", "StringJP": "土" },
          "7": { "ID": "110007", "StringCN": "日", "StringEN": "Sun", "StringJP": "日" }
        }
        """;

    private static RectTransform Element(string name, Transform parent, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A spinner whose viewport shows <paramref name="visible"/> items of 40, with its helper.</summary>
    private static (LoopingSpinnerExtend Spinner, CustomLoopingSpinnerHelp Help, Text Indicator) Spinner(float visible, int start = 0)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = Element("Spinner", canvas.transform, new Vector2(120, 40 * visible));
        // Kept inactive until the parameters are filled in, because the spinner needs its template
        // and content when it wakes up.
        view.gameObject.SetActive(false);
        view.gameObject.AddComponent<Image>();
        var content = Element("Content", view, new Vector2(120, 40));
        var item = Element("Item", view, new Vector2(120, 40));
        item.gameObject.AddComponent<Image>();
        Element("Text", item, new Vector2(120, 40)).gameObject.AddComponent<Text>();
        var indicator = Element("Indicator", canvas.transform, new Vector2(60, 30)).gameObject.AddComponent<Text>();
        var spinner = view.gameObject.AddComponent<LoopingSpinnerExtend>();
        spinner.Parameters.itemTemplate = item.gameObject;
        spinner.Parameters.content = content;
        // Matches the height of the template, so visible = 5 gives a viewport of 200 that holds
        // exactly five items.
        spinner.Parameters.itemDefaultSize = 40;
        spinner.Parameters.startItemNumber = start;
        spinner.Parameters.currentSelectedIndicatorText = indicator;
        var help = new GameObject("Help").AddComponent<CustomLoopingSpinnerHelp>();
        help.loopingSpinne = spinner;
        view.gameObject.SetActive(true);
        return (spinner, help, indicator);
    }

    /// <summary>
    /// Reads the holders from top to bottom; callers take the first five, as a further holder may
    /// be counted as visible.
    /// </summary>
    private static List<string> Titles(LoopingSpinnerExtend s) =>
        Enumerable.Range(0, s.VisibleItemsCount).Select(i => s.GetVisibleHolder(i).titleText!.text).ToList();

    [Fact]
    public void TheHelperFillsTheWeekAndTheMiddleOfFiveVisibleItemsIsSelected()
    {
        using var fx = new LangFixture(Week);
        // Selects the StringEN column, and is set before the service starts.
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: false);
        var (spinner, help, indicator) = Spinner(visible: 5);
        fx.Host.Step(3);
        // The helper fills the spinner only after a delay, so a few frames are not enough.
        Assert.Equal(0, spinner.ItemsCount);
        fx.Host.StepSeconds(0.15);
        Assert.Equal(7, spinner.ItemsCount);
        Assert.Equal(new[] { "Mon", "Tue", "Wed", "Thu", "Fri" }, Titles(spinner).Take(5));
        // Values 0 to 4 are in view, so the middle one is 2, Wednesday.
        Assert.Equal("2", indicator.text);
        Assert.Equal(2f, help.GetCurTime());
        // The selected item has the smaller font, 24 against 26, and both size fields must follow,
        // not just fontSize.
        var selected = spinner.GetVisibleHolder(2).background!.transform.Find("Text")!.GetComponent<Text>()!;
        var other = spinner.GetVisibleHolder(1).background!.transform.Find("Text")!.GetComponent<Text>()!;
        Assert.Equal((24, 24), (selected.fontSize, selected.resizeTextMaxSize));
        Assert.Equal((26, 26), (other.fontSize, other.resizeTextMaxSize));
        Assert.Equal(spinner.Parameters.selectedTextColor, selected.color);
        // The background tint is read from the canvas renderer after a further 0.2 seconds,
        // whereas the text colour is checked straight away.
        fx.Host.StepSeconds(0.2);
        Assert.Equal(spinner.Parameters.selectedColor, spinner.GetVisibleHolder(2).background!.canvasRenderer.GetColor());
        Assert.Equal(spinner.Parameters.nonSelectedColor, spinner.GetVisibleHolder(0).background!.canvasRenderer.GetColor());

        // The seven days come once each round; a jump centres the item.
        help.SetCurTime(5.7f);
        fx.Host.Step();
        Assert.Equal("5", indicator.text);
        // A full round is 7 items of 40, or 280 units, so the same days return to the same places.
        // With value 5 in the middle the top one is 3, Thursday, and value 7 wraps round to
        // Monday.
        spinner.ScrollOffset += 40 * 7;
        fx.Host.Step();
        Assert.Equal(new[] { "Thu", "Fri", "Sat", "Sun", "Mon" }, Titles(spinner).Take(5));
        Assert.All(Enumerable.Range(0, spinner.VisibleItemsCount), i => Assert.NotNull(spinner.GetVisibleHolder(i).titleText!.GetComponent<LocalizationText>()));
    }

    /// <summary>
    /// At 4.5 the viewport is 180 high, so a fifth item shows in part and counts as visible; the
    /// selection stays on the third, value 2, in both cases.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(4.5f)]
    public void WithFourVisibleItemsTheThirdIsSelected(float visible)
    {
        using var log = new CapturedLog();
        using var fx = new LangFixture(Week);
        LangFixture.Service(startUpScene: false);
        var (spinner, _, indicator) = Spinner(visible);
        fx.Host.Step();
        // Fills the spinner directly instead of waiting for the helper's delay.
        spinner.Start1();
        fx.Host.Step();
        Assert.Equal(visible == 4f ? 4 : 5, spinner.VisibleItemsCount);
        Assert.Equal("2", indicator.text);
        Assert.Equal(2, spinner.GetItemsValue());
        Assert.Contains("===_ 2", log.All);
    }

    [Fact]
    public void CountsBelowFourBecomeFourAndNegativeValuesStillNameADay()
    {
        using var log = new CapturedLog();
        using var fx = new LangFixture(Week);
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        LangFixture.Service(startUpScene: false);
        var (spinner, _, indicator) = Spinner(visible: 5, start: -3);
        fx.Host.Step();
        // Four is the least count: 0 and 3 both give 4, while 5 is taken as it is.
        spinner.ChangeItemsCountWithChecks(0);
        Assert.Equal(4, spinner.ItemsCount);
        spinner.ChangeItemsCountWithChecks(3);
        Assert.Equal(4, spinner.ItemsCount);
        spinner.ChangeItemsCountWithChecks(5);
        Assert.Equal(5, spinner.ItemsCount);
        fx.Host.Step();
        // Values -3..1: -3 is 4 modulo 7, the fifth day.
        Assert.Equal(new[] { "Fri", "Sat", "Sun", "Mon", "Tue" }, Titles(spinner).Take(5));
        // The middle of -3 to 1 is -1; the indicator shows the raw value, not the one wrapped to a
        // day.
        Assert.Equal("-1", indicator.text);
        // In C# -3 % 7 is -3, so using the remainder directly as an index would fail; the log must
        // show no such error.
        Assert.DoesNotContain(log.Errors, e => e.Contains("IndexOutOfRange", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePasswordToggleMasksAndShowsTheTypedText()
    {
        using var fx = new LangFixture(Week);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var field = Element("Field", canvas.transform, new Vector2(200, 30));
        field.gameObject.AddComponent<Image>();
        var label = Element("Label", field, new Vector2(190, 30)).gameObject.AddComponent<Text>();
        var input = field.gameObject.AddComponent<InputField>();
        input.textComponent = label;
        var toggleRt = Element("Toggle", field, new Vector2(20, 20));
        var background = Element("Background", toggleRt, new Vector2(20, 20)).gameObject.AddComponent<Image>();
        var toggle = toggleRt.gameObject.AddComponent<Toggle>();
        toggle.isOn = false;
        // The component gets no references here, so it has to reach the input field on its parent
        // and the Background child through the hierarchy.
        toggleRt.gameObject.AddComponent<ToggelSwitchImage>();
        fx.Host.Step();
        input.text = "secret";
        fx.Host.Step();
        Assert.Equal("secret", label.text);

        // Switching on masks the text and hides the background image, switching off undoes both,
        // and each takes effect without a frame in between.
        toggle.isOn = true;
        Assert.Equal(InputField.ContentType.Password, input.contentType);
        Assert.Equal("******", label.text);
        Assert.False(background.enabled);
        toggle.isOn = false;
        Assert.Equal(InputField.ContentType.Standard, input.contentType);
        Assert.Equal("secret", label.text);
        Assert.True(background.enabled);
    }
}
