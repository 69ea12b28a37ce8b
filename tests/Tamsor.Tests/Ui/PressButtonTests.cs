/*
 * Checks the double-click, long-press and tick buttons by calling their pointer handlers directly,
 * without an event system. Time is moved in two ways: Ms shifts the clock alone, for gaps between
 * presses, while the host's Step runs frames, which the holds need in order to be noticed.
 * Counters on the button events then show what fired.
 */
using Engine;
using Engine.EventSystems;
using Engine.Testing;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Ui;

public sealed class PressButtonTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.1 seconds, so Step(8) is a hold of 0.8 seconds.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1);

    public void Dispose() => _host.Dispose();

    private static PointerEventData Pointer(PointerEventData.InputButton button = PointerEventData.InputButton.Left) => new(null) { button = button };

    private static T Make<T>() where T : Button => new GameObject(typeof(T).Name, typeof(RectTransform)).AddComponent<T>();

    private void Ms(double ms) => _host.Clock.Advance(ms / 1000.0);

    /// <summary>
    /// The limit lies between the last two rows: a gap of 399 ms still counts, 400 ms does not.
    /// </summary>
    [Theory]
    [InlineData(300, true)]
    [InlineData(399, true)]
    [InlineData(400, false)]
    public void Two_presses_make_a_double_click_only_within_399_ms_and_both_times_clear_either_way(int gap, bool fires)
    {
        var button = Make<DoubleClickButton>();
        int doubles = 0, clicks = 0;
        button.OnDoubleClick.AddListener(() => doubles++);
        button.onClick.AddListener(() => clicks++);

        button.OnPointerDown(Pointer());
        button.OnPointerUp(Pointer());
        button.OnPointerClick(Pointer());
        Ms(gap);
        button.OnPointerDown(Pointer());
        button.OnPointerUp(Pointer());
        button.OnPointerClick(Pointer());
        Assert.Equal(fires ? 1 : 0, doubles);
        // Ordinary clicks are delivered for both presses, whether or not they also made a double
        // click.
        Assert.Equal(2, clicks);

        // Cleared: one more press and release alone fires nothing.
        button.OnPointerDown(Pointer());
        button.OnPointerUp(Pointer());
        Assert.Equal(fires ? 1 : 0, doubles);
    }

    [Fact]
    public void Leaving_the_button_between_presses_starts_over_and_a_clock_set_back_never_fires()
    {
        var button = Make<DoubleClickButton>();
        var doubles = 0;
        button.OnDoubleClick.AddListener(() => doubles++);

        button.OnPointerDown(Pointer());
        // Leaving forgets the first press, so the next one counts as a first press again although
        // no time has passed.
        button.OnPointerExit(Pointer());
        button.OnPointerDown(Pointer());
        button.OnPointerUp(Pointer());
        Assert.Equal(0, doubles);

        // Clears the press left over from above, so that only the clock change is tested below.
        button.OnPointerExit(Pointer());
        button.OnPointerDown(Pointer());
        // The second press comes 5 seconds before the first; a gap of -5000 ms is below the limit
        // but must not count.
        _host.Clock.SetNow(_host.Clock.Now.AddSeconds(-5));
        button.OnPointerDown(Pointer());
        button.OnPointerUp(Pointer());
        Assert.Equal(0, doubles);
    }

    [Fact]
    public void A_hold_of_0_9_s_long_presses_once_and_swallows_the_click_while_a_short_press_clicks()
    {
        var button = Make<LongPressButton>();
        int longs = 0, clicks = 0;
        button.OnLongPress.AddListener(() => longs++);
        button.onClick.AddListener(() => clicks++);

        button.OnPointerDown(Pointer());
        // Eight frames make 0.8 seconds, just short; the ninth reaches 0.9 and fires.
        _host.Step(8);
        Assert.Equal(0, longs);
        _host.Step(1);
        Assert.Equal(1, longs);
        // Another second of holding must not fire again.
        _host.Step(10);
        button.OnPointerUp(Pointer());
        button.OnPointerClick(Pointer());
        Assert.Equal((1, 0), (longs, clicks));

        button.OnPointerDown(Pointer());
        // Released after 0.5 seconds, so the click goes through; the ten frames after the release
        // show that the hold no longer counts on.
        _host.Step(5);
        button.OnPointerUp(Pointer());
        button.OnPointerClick(Pointer());
        _host.Step(10);
        Assert.Equal((1, 1), (longs, clicks));
    }

    [Fact]
    public void The_right_button_never_long_presses_and_leaving_ends_a_hold()
    {
        var button = Make<LongPressButton>();
        var longs = 0;
        button.OnLongPress.AddListener(() => longs++);

        button.OnPointerDown(Pointer(PointerEventData.InputButton.Right));
        // Two seconds, well past the 0.9 that would fire for the left button.
        _host.Step(20);
        button.OnPointerDown(Pointer());
        _host.Step(3);
        // Ends the hold at 0.3 seconds; the frames that follow would otherwise complete it.
        button.OnPointerExit(Pointer());
        _host.Step(20);

        Assert.Equal(0, longs);
    }

    [Fact]
    public void The_tick_button_fires_every_frame_its_key_is_held_and_a_pointer_hold_goes_on_off_the_button()
    {
        var button = Make<LongPressTickButton>();
        var ticks = 0;
        button.OnLongPress.AddListener(() => ticks++);
        Assert.Equal(KeyCode.Space, button.code);

        _host.Input.Press(KeyCode.Space);
        _host.Step(3);
        Assert.Equal(3, ticks);
        Assert.True(button.pressed);
        _host.Input.Release(KeyCode.Space);
        _host.Step();
        Assert.False(button.pressed);

        button.OnPointerDown(Pointer());
        // Unlike the long-press button, this one keeps ticking after the pointer leaves: 3 key
        // ticks plus 4 frames make 7, and only the release stops it.
        button.OnPointerExit(Pointer());
        _host.Step(4);
        Assert.Equal(7, ticks);
        button.OnPointerUp(Pointer());
        _host.Step(2);
        Assert.Equal(7, ticks);
        Assert.False(button.pressed);
    }
}
