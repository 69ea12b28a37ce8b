/*
 * Feeds simulated keys and clicks to the immediate-mode GUI and checks what the calling behaviour
 * gets back: text, focus, button clicks, layout rectangles and colours. Console and LogWindow draw
 * their controls in OnGUI and keep the results in public fields. The tests queue input on
 * host.Input, step the host so that OnGUI runs, and then read those fields.
 */
using Engine.Testing;

namespace Engine.Tests.Gui;

public class ImmediateGuiTests
{
    /// <summary>A console-like panel: a named text field, a run button, Return runs the line.</summary>
    private sealed class Console : GameBehaviour
    {
        public string Line = "";
        public readonly List<string> Ran = new();
        public readonly List<string> ReturnFocus = new();
        public int ButtonClicks;
        public int UpArrowsAfterField;
        public bool FocusOnce = true;

        public override void OnGUI()
        {
            var e = Event.current;
            if (e.type == EventType.KeyDown && (e.keyCode == KeyCode.Return || e.keyCode == KeyCode.KeypadEnter))
            {
                // Noted before the focus check, so a Return that arrives with the focus elsewhere
                // still leaves a trace for the test.
                ReturnFocus.Add(GUI.GetNameOfFocusedControl());
                if (GUI.GetNameOfFocusedControl() == "cmdTF")
                {
                    Ran.Add(Line);
                    // Cleared before the text field is drawn below, so the field receives the
                    // empty text in this same pass.
                    Line = "";
                }
            }
            if (GUI.Button(new Rect(280, 0, 60, 40), "执行"))
            {
                ButtonClicks++;
            }
            // The name goes to the next control drawn, so this call has to stay directly before
            // the text field. The Return check and FocusControl rely on the same string.
            GUI.SetNextControlName("cmdTF");
            Line = GUI.TextField(new Rect(75, 0, 200, 40), Line);
            // Looks at the event after the field has had its chance at it, so the count rises only
            // if the field leaves the up arrow to its caller.
            if (Event.current.type == EventType.KeyDown && Event.current.keyCode == KeyCode.UpArrow)
            {
                UpArrowsAfterField++;
            }
            // Asks for focus a single time, so later frames show whether the field keeps it
            // unaided.
            if (FocusOnce)
            {
                FocusOnce = false;
                GUI.FocusControl("cmdTF");
            }
        }
    }

    /// <summary>Screen pixels (origin bottom left) of a GUI point (origin top left).</summary>
    private static Vector2 Screen(HeadlessHost host, float guiX, float guiY) => new(guiX, Engine.Screen.height - guiY);

    [Fact]
    public void TheTextFieldKeepsFocusAndReturnReachesTheCaller()
    {
        using var host = new HeadlessHost(1.0 / 60, 800, 600);
        var console = new GameObject("console").AddComponent<Console>();
        // Runs OnGUI once so that the field has the focus before any text is typed.
        host.Step();
        host.Input.Type("LD 1 2");
        host.Step();
        Assert.Equal("LD 1 2", console.Line);
        host.Input.Tap(KeyCode.Return);
        host.Step();
        Assert.Equal(new[] { "LD 1 2" }, console.Ran);
        Assert.Equal(new[] { "cmdTF" }, console.ReturnFocus);
        Assert.Equal("", console.Line);
        // Typed without a new focus request: the text arrives only if the field kept its focus
        // through Return.
        host.Input.Type("FPS 30 0");
        host.Step();
        host.Input.Tap(KeyCode.KeypadEnter);
        host.Step();
        Assert.Equal(new[] { "LD 1 2", "FPS 30 0" }, console.Ran);
        host.Step();
        Assert.Equal("cmdTF", GUI.GetNameOfFocusedControl());
    }

    [Fact]
    public void ButtonsClickOnReleaseOverThemAndClickingAFieldFocusesIt()
    {
        using var host = new HeadlessHost(1.0 / 60, 800, 600);
        var console = new GameObject("console").AddComponent<Console>();
        // Without the automatic request, only the click on the field can give it the focus that
        // the typed "x" needs.
        console.FocusOnce = false;
        host.Step();
        // The point (300, 20) lies in the button, which spans x 280 to 340, and (100, 20) in the
        // field, which spans 75 to 275. Screen turns y 20 into 580 on the 600 pixel high screen.
        host.Input.Click(Screen(host, 300, 20));
        host.Step(3);
        // The press and the release are spread over OnGUI passes, and together they must count as
        // one click.
        Assert.Equal(1, console.ButtonClicks);
        host.Input.Click(Screen(host, 100, 20));
        host.Step(3);
        host.Input.Type("x");
        host.Step();
        Assert.Equal("x", console.Line);
        // Backspace edits; the arrow keys up and down stay with the caller.
        host.Input.Tap(KeyCode.Backspace);
        host.Step();
        Assert.Equal("", console.Line);
        host.Input.Tap(KeyCode.UpArrow);
        host.Step();
        Assert.Equal(1, console.UpArrowsAfterField);
    }

    private sealed class LogWindow : GameBehaviour
    {
        public Rect WindowRect = new(0, 0, 800, 600);
        public readonly List<string> Entries = new() { "first", "second" };
        public Vector2 Scroll;
        public bool Visible = true;
        public Rect ClearRect;
        public Rect CloseRect;

        public override void OnGUI()
        {
            if (!Visible)
            {
                return;
            }
            // Window returns the rectangle to use from now on, so it is stored for the next call;
            // the contents come from Draw.
            WindowRect = GUILayout.Window(0, WindowRect, Draw, "Console");
        }

        private void Draw(int id)
        {
            GUILayout.BeginHorizontal();
            if (GUILayout.Button("Clear", GUILayout.MaxWidth(200), GUILayout.MaxHeight(100)))
            {
                // Runs before the loop over Entries further down, so the list never changes while
                // it is being enumerated.
                Entries.Clear();
            }
            // Refers to the control laid out last, so it must be read before the next button is
            // drawn.
            ClearRect = GUILayoutUtility.GetLastRect();
            if (GUILayout.Button("Close", GUILayout.MaxWidth(200), GUILayout.MaxHeight(100)))
            {
                Visible = false;
            }
            CloseRect = GUILayoutUtility.GetLastRect();
            GUILayout.EndHorizontal();
            Scroll = GUILayout.BeginScrollView(Scroll);
            // Put back after each entry, so the red reaches the text areas and nothing drawn after
            // them.
            var saved = GUI.contentColor;
            foreach (var entry in Entries)
            {
                GUI.contentColor = Color.red;
                GUILayout.TextArea(entry);
                GUI.contentColor = saved;
            }
            GUILayout.EndScrollView();
        }
    }

    [Fact]
    public void LayoutWindowButtonsRespectTheirMaximumsAndClick()
    {
        using var host = new HeadlessHost(1.0 / 60, 800, 600);
        var window = new GameObject("log").AddComponent<LogWindow>();
        host.Step(2);
        // The upper bound allows for rounding, and the lower one rules out a rectangle that was
        // never laid out.
        Assert.True(window.ClearRect.width <= 200.01f && window.ClearRect.width > 50, window.ClearRect.ToString());
        Assert.True(window.ClearRect.height <= 100.01f, window.ClearRect.ToString());
        // Inside the horizontal group the second button starts no further left than the first one
        // ends.
        Assert.True(window.CloseRect.x >= window.ClearRect.xMax, $"{window.ClearRect} {window.CloseRect}");
        // The rects are window coordinates; the window sits at the screen origin.
        var clear = window.ClearRect.center;
        host.Input.Click(Screen(host, clear.x, clear.y));
        host.Step(3);
        Assert.Empty(window.Entries);
        var close = window.CloseRect.center;
        host.Input.Click(Screen(host, close.x, close.y));
        host.Step(3);
        Assert.False(window.Visible);
    }

    [Fact]
    public void ColoursAreResetForEveryOnGuiAndTheRepaintDraws()
    {
        using var host = new HeadlessHost(1.0 / 60, 800, 600);
        new GameObject("log").AddComponent<LogWindow>();
        host.Step(2);
        // Read between frames: the red set for the entries must not remain.
        Assert.Equal(Color.white, GUI.contentColor);
        var draws = host.Graphics.Commands.Where(c => c.Kind == RecordedCommandKind.DrawQuads).ToList();
        Assert.NotEmpty(draws);
        // Text areas draw their entries in red.
        Assert.Contains(draws.SelectMany(d => d.Vertices), v => v.color.r == 255 && v.color.g == 0);
    }
}
