/*
 * Checks the dragged number drum (TimeSlider) and the time picker dialog with its helper, all on a
 * headless host and a shared canvas. Drum and Picker build their widgets inactive, assign the
 * references and then activate them. Drum tests move the simulated mouse between ClickDown and
 * ClickUp and compare label positions, while picker tests set a time, let the wheels settle and
 * read the value as "hour_minute".
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Lists;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Ui;

public sealed class TimeWidgetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();
    private readonly RectTransform _canvas;

    public TimeWidgetsTests()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        _canvas = (RectTransform)canvas.transform;
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static RectTransform Element(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// The drum is two labels high, with Down starting one label below Up; the texts 05 and 06 make
    /// 5 the starting number.
    /// </summary>
    private TimeSlider Drum(float labelHeight = 40f)
    {
        var drum = Element("Drum", _canvas, new Vector2(80, labelHeight * 2));
        drum.gameObject.SetActive(false);
        var up = Element("Up", drum, new Vector2(80, labelHeight)).gameObject.AddComponent<RichTextLabel>();
        var down = Element("Down", drum, new Vector2(80, labelHeight), new Vector2(0, -labelHeight)).gameObject.AddComponent<RichTextLabel>();
        up.text = "05";
        down.text = "06";
        var slider = drum.gameObject.AddComponent<TimeSlider>();
        slider.Up = up;
        slider.Down = down;
        drum.gameObject.SetActive(true);
        return slider;
    }

    /// <summary>
    /// Each step is the pointer's movement in one frame, upwards when positive. The drum is still
    /// held on return, so the caller decides when to call ClickUp.
    /// </summary>
    private void Drag(TimeSlider drum, params float[] steps)
    {
        var y = 300f;
        // Puts the pointer in place a frame before the press, so that the jump to the start is not
        // taken as part of the drag.
        _host.Input.MoveMouse(100, y);
        _host.Step();
        drum.ClickDown();
        foreach (var step in steps)
        {
            y += step;
            _host.Input.MoveMouse(100, y);
            _host.Step();
        }
    }

    private static (float Up, float Down) Heights(TimeSlider d) => (d.Up!.transform.localPosition.y, d.Down!.transform.localPosition.y);

    [Fact]
    public void AHeldNumberShowsOverItsSuccessorAndWrapsAfterTheMaximum()
    {
        var drum = Drum();
        // 24 is the largest number, so its successor below is 00.
        drum.LuaCallPlay(24);
        _host.Step();
        Assert.Equal(("24", "00"), (drum.Up!.text, drum.Down!.text));
        Assert.Equal(24, drum.CurNumber);
        Assert.Equal((0f, -40f), Heights(drum));
        drum.LuaCallPlay(7);
        _host.Step();
        Assert.Equal(("07", "08"), (drum.Up.text, drum.Down.text));
    }

    [Fact]
    public void ADragPastTheTopPutsTheLabelBelowWithTheNextNumberWrappedToTheMinimum()
    {
        var drum = Drum();
        // Starts with 23 over 24, so that the next number needed is already past the maximum.
        drum.LuaCallPlay(23);
        _host.Step();
        Drag(drum, 50);
        // Up went 10 above its limit (40): it comes back 10 above the lower limit, one past Down's 24.
        Assert.Equal((-30f, 10f), Heights(drum));
        Assert.Equal(("00", "24"), (drum.Up!.text, drum.Down!.text));
    }

    [Fact]
    public void ASlowReleaseSnapsAtOnceAndAFlickGlidesFirst()
    {
        var drum = Drum();
        // 15 is less than a label's height of 40, so the release skips the glide and goes straight
        // to the snap.
        Drag(drum, 15);
        drum.ClickUp();
        _host.Step();
        Assert.False(drum.m_IsMove);
        _host.StepSeconds(0.55);
        // Up was 15 above its rest, within half a label: it goes back and Down goes below it.
        Assert.Equal((0f, -40f), Heights(drum));
        // Still the 5 that the drum was built with, since the drag did not get past half a label.
        Assert.Equal(5, drum.CurNumber);

        // Given as a single step, so the whole 100 is the offset at release and is enough to start
        // a glide.
        Drag(drum, 100);
        Assert.Equal(100f, drum.m_TouchOffset);
        drum.ClickUp();
        var frames = 0;
        // The frame limit makes a glide that never ends fail the count below instead of hanging
        // the test.
        while (drum.m_IsMove && frames < 100)
        {
            _host.Step();
            frames++;
        }
        // 100 glides down in steps of 10 until less than a label (40) is left: 7 steps, then the snap.
        Assert.Equal(8, frames);
        Assert.Equal(0f, drum.m_TouchOffset);
    }

    [Fact]
    public void ALabelShorterThanTheGlideStepStillEndsItsGlide()
    {
        // An offset of 9 is more than a label of 8, so it glides, but one glide step of 10 carries
        // it past zero to -1; the glide must end there too.
        var drum = Drum(labelHeight: 8f);
        Drag(drum, 9);
        drum.ClickUp();
        Assert.True(_host.StepUntil(() => !drum.m_IsMove, 20), "the glide ended");
    }

    private (TimePickerDialog Dialog, TimePickerHelp Help) Picker(bool autoInit = false)
    {
        var dialog = Element("Picker", _canvas, new Vector2(400, 300));
        dialog.gameObject.SetActive(false);
        dialog.gameObject.AddComponent<CanvasGroup>();
        // Nothing hands the indicator text or the wheels to the dialog, so it has to find them by
        // these names and this nesting; renaming or moving one breaks the lookup.
        var time = Element("Time", Element("Adapters", dialog, new Vector2(400, 300)), new Vector2(400, 300));
        Element("SelectedIndicatorText", time, new Vector2(100, 30)).gameObject.AddComponent<Text>();
        var panel = Element("Panel", time, new Vector2(400, 200));
        Wheel("Hour", panel, -100);
        Wheel("Minute", panel, 100);
        var picker = dialog.gameObject.AddComponent<TimePickerDialog>();
        // Set before the object is activated, so the dialog already has it when it wakes up.
        picker._AutoInit = autoInit;
        var help = dialog.gameObject.AddComponent<TimePickerHelp>();
        help.timePicker = picker;
        dialog.gameObject.SetActive(true);
        return (picker, help);
    }

    /// <summary>
    /// The view is 200 high and an item 40, so five numbers show at a time.
    /// </summary>
    private static void Wheel(string name, Transform panel, float x)
    {
        var view = Element(name, panel, new Vector2(100, 200), new Vector2(x, 0));
        view.gameObject.AddComponent<Image>();
        var content = Element("Content", view, new Vector2(100, 200));
        var item = Element("Item", view, new Vector2(100, 40));
        Element("Text", item, new Vector2(100, 40)).gameObject.AddComponent<Text>();
        var wheel = view.gameObject.AddComponent<NumberWheel>();
        wheel.Parameters.itemTemplate = item.gameObject;
        wheel.Parameters.content = content;
        wheel.Parameters.itemDefaultSize = 40;
    }

    [Fact]
    public void TheHelperSetsAndReadsMinutesOfTheDayAndRefusesADayTooLong()
    {
        var (dialog, help) = Picker();
        _host.Step(2);
        // 545 minutes are 9 * 60 + 5, which gives "9_5"; the value is not padded, though the
        // wheel's label reads "09".
        help.SetCurTime(545);
        _host.StepSeconds(0.25);
        // The wheels need time to arrive: not yet there after 0.25 seconds, there after 0.55.
        Assert.NotEqual("9_5", dialog.SelectedValue);
        _host.StepSeconds(0.3);
        Assert.Equal("9_5", dialog.SelectedValue);
        Assert.Equal(545f, help.GetCurTime());
        Assert.Equal("09", dialog.HourAdapter!.GetHolderOfItem(9)!.label!.text);

        // A day has 24 * 60 = 1440 minutes, so 1440 is the first value too large.
        Assert.Throws<ArgumentOutOfRangeException>(() => help.SetCurTime(1440));
        Assert.Throws<ArgumentOutOfRangeException>(() => help.SetCurTime(-5));
        // Longer than a jump takes, so a refused call that had still moved the wheels would show
        // here.
        _host.StepSeconds(0.6);
        Assert.Equal(545f, help.GetCurTime());
    }

    [Fact]
    public void TheDialogStartsAtElevenByItselfAndReturnsItsValueAfterTheClosingPhase()
    {
        var (dialog, _) = Picker(autoInit: true);
        var selected = new List<string>();
        dialog.OnDateSelected.AddListener(selected.Add);
        _host.StepSeconds(0.85);
        Assert.Equal("11_0", dialog.SelectedValue);
        dialog.ReturnCurrent();
        // The event is held back for the closing phase: nothing after 0.2 seconds, delivered once
        // by 0.3.
        _host.StepSeconds(0.2);
        Assert.Empty(selected);
        _host.StepSeconds(0.1);
        Assert.Equal(new[] { "11_0" }, selected);
        Assert.Contains("11_0", _log.All);
        Assert.True(dialog.gameObject.activeSelf, "the dialog stays open");
        dialog.InitWithNow();
        _host.StepSeconds(0.6);
        Assert.Equal("11_0", dialog.SelectedValue);
    }
}
