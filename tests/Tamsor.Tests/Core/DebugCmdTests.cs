/*
 * Drives the debug console DebugCmd on a headless host: the tap sequence that opens it, its
 * command line and history, and its on-screen buttons. NewConsole builds a console with its panel,
 * Tap feeds it the unlock letters, and a small Lua App records the commands that reach the scripts
 * so that ReceivedText can read them back. Unlock time and history live in PlayerPrefs, so a
 * second NewConsole in the same test stands for a later start. StartHost has to run before a test
 * that expects commands in Lua.
 */
using com.quor;
using Engine;
using Engine.Rendering;
using Tamsor.Tests.Display;
using Tamsor.Tests.Host;
using Vo;

namespace Tamsor.Tests.Core;

public sealed class DebugCmdTests : HostFixture
{
    /// <summary>
    /// Nine letters long; an 'l' stands for a tap on OnKuai and any other letter for one on OnLe.
    /// </summary>
    private const string Sequence = DebugCmd.DefaultSequence;

    /// <summary>
    /// The list is a Lua global, not a local of the module, because ReceivedText reads it from a
    /// separate chunk.
    /// </summary>
    private const string RecordingApp = """
        local App = {}
        received = {}
        function App.luaOnCSCmd(cmd) received[#received + 1] = cmd end
        return App
        """;

    public DebugCmdTests()
    {
        // The unlock is stored as a time, so the clock is fixed to make the stored value and the
        // hours after it exact.
        Host.Clock.SetNow(new DateTime(2026, 12, 18, 8, 0, 0));
        Pack.Script("App", RecordingApp).Script("Game/SystemSkillEditor", "return {}");
    }

    private (DebugCmd Console, GameObject Panel) NewConsole()
    {
        var go = new GameObject("DebugCmd");
        // The object stays inactive until gameConsole is set, so the console already has its panel
        // when it wakes. The step then lets it run one frame.
        go.SetActive(false);
        var console = go.AddComponent<DebugCmd>();
        var panel = new GameObject("GameConsole");
        console.gameConsole = panel;
        go.SetActive(true);
        Host.Step();
        return (console, panel);
    }

    private static void Tap(DebugCmd console, string letters)
    {
        foreach (var c in letters)
        {
            if (c == 'l')
            {
                console.OnKuai();
            }
            else
            {
                console.OnLe();
            }
        }
    }

    /// <summary>
    /// Entries are joined with '|' because a command with arguments arrives as one string with
    /// commas in it.
    /// </summary>
    private string ReceivedText(LuaApp app) => (string)Lua(app, "return table.concat(received, '|')")!;

    [Fact]
    public void The_sequence_is_checked_at_nine_taps_and_a_wrong_one_closes_the_console()
    {
        var (console, panel) = NewConsole();
        Assert.False(panel.activeSelf);

        // Eight right letters are only collected in debugOpenCmd. The ninth triggers the
        // comparison, opens the console and empties the collected text.
        Tap(console, Sequence[..8]);
        Assert.False(console.debugOpen);
        Assert.Equal(Sequence[..8], console.debugOpenCmd);
        Tap(console, Sequence[8..]);
        Assert.True(console.debugOpen);
        Assert.True(panel.activeSelf);
        Assert.Equal("", console.debugOpenCmd);

        // Each letter is swapped for the other one, so the line has the full nine taps but is
        // wrong in every place.
        var wrong = new string(Sequence.Select(c => c == 'l' ? 'r' : 'l').ToArray());
        Tap(console, wrong);
        Assert.False(console.debugOpen);
        Assert.False(panel.activeSelf);
        // The next nine taps start afresh.
        Tap(console, Sequence);
        Assert.True(console.debugOpen);
    }

    [Fact]
    public void While_open_the_label_shows_the_frame_rate_rounded_up_twice_a_second()
    {
        var (console, _) = NewConsole();
        var label = new GameObject("Fps", typeof(Engine.UI.RectTransform)).AddComponent<Engine.UI.Text>();
        console.fpsText = label;
        // While the console is closed the label must stay empty, however many frames pass.
        Host.StepSeconds(1);
        Assert.Equal("", label.text);

        console.OpenDebugOpenCmd();
        Host.StepSeconds(1.1);
        Assert.Equal("Fps:60", label.text);
    }

    /// <summary>
    /// The cases lie on both sides of the twelve-hour limit, and the negative one puts the stored
    /// unlock an hour in the future.
    /// </summary>
    [Theory]
    [InlineData(11, true)]
    [InlineData(13, false)]
    [InlineData(-1, false)]
    public void An_unlock_keeps_the_console_open_for_twelve_hours_across_starts(int hoursLater, bool open)
    {
        var (console, _) = NewConsole();
        Tap(console, Sequence);
        // The unlock is kept as whole seconds since date1970, in an int.
        Assert.Equal((int)(new DateTime(2026, 12, 18, 8, 0, 0) - DebugCmd.date1970).TotalSeconds, PlayerPrefs.GetInt("debugOpen"));

        // A later start; a stored time after now (the clock set back) counts as closed.
        Host.Clock.SetNow(new DateTime(2026, 12, 18, 8, 0, 0).AddHours(hoursLater));
        var (again, panel) = NewConsole();
        Assert.Equal(open, again.debugOpen);
        Assert.Equal(open, panel.activeSelf);
    }

    [Fact]
    public void Local_commands_stay_local_and_bad_arguments_are_refused_with_the_line_kept()
    {
        var app = StartHost();
        var (console, _) = NewConsole();
        console.OpenDebugOpenCmd();
        // The delays are static, so they start at zero here and are zeroed again in the finally
        // block for other tests.
        AddressableLoader.globalDelay = new[] { 0f, 0f };
        try
        {
            // The line is split at spaces: LD is the code, 0.5 and 2 its arguments. An accepted
            // line enters the history, which is saved to PlayerPrefs at once.
            console.cmd = "LD 0.5 2";
            console.RunCommandLine();
            Assert.Equal(new[] { 0.5f, 2f }, AddressableLoader.globalDelay);
            Assert.Equal(["LD 0.5 2"], console.cmdCache);
            Assert.Equal("LD 0.5 2", PlayerPrefs.GetString("debugCmdCache"));
            Assert.Contains("CS.OnCmd:LD,0.5,2", Logged);

            // "many" is not a number, so the command is refused: the text stays in cmd for
            // correction and the history still has its single entry.
            console.cmd = "LD 1 many";
            console.RunCommandLine();
            Assert.Equal("LD 1 many", console.cmd);
            Assert.Single(console.cmdCache);
            Assert.Contains(Errors, e => e.StartsWith("DebugCmd: LD,1,many is refused: ", StringComparison.Ordinal));

            // The first argument becomes the target frame rate and the second the vSync count.
            console.cmd = "FPS 30 0";
            console.RunCommandLine();
            Assert.Equal((30, 0), (Application.targetFrameRate, QualitySettings.vSyncCount));
            Assert.Contains("!!!!!!!!!!!!!!!!!!targetFrameRate:30", Logged);
            Assert.Contains("!!!!!!!!!!!!!!!!!!vSyncCountBefore:0", Logged);

            // A code that needs the 3D trainer while none is live goes nowhere.
            console.cmd = "00010";
            console.RunCommandLine();
            console.cmd = "addGold 100";
            console.RunCommandLine();
        }
        finally
        {
            AddressableLoader.globalDelay = new[] { 0f, 0f };
        }
        // Only addGold reached Lua, with its space turned into a comma. LD and FPS were handled in
        // C#, and neither the refused line nor 00010 entered the history.
        Assert.Equal("addGold,100", ReceivedText(app));
        Assert.Equal(["LD 0.5 2", "FPS 30 0", "addGold 100"], console.cmdCache);
    }

    [Fact]
    public void The_history_keeps_ten_lines_and_comes_back_split_at_semicolons()
    {
        var (console, _) = NewConsole();
        console.OpenDebugOpenCmd();
        // Eleven lines go into a history of ten, so the oldest, c1, drops out.
        for (var i = 1; i <= 11; i++)
        {
            console.cmd = "c" + i;
            console.RunCommandLine();
        }
        Assert.Equal(Enumerable.Range(2, 10).Select(i => "c" + i), console.cmdCache);
        // This pushes out c2 and leaves ten entries, c3 to c11 and "a;b". The saved text is split
        // at semicolons, so the reload gives eleven, and cacheIndex 10 is the last of them.
        console.cmd = "a;b";
        console.RunCommandLine();

        var (again, _) = NewConsole();
        // The stored line "a;b" comes back as two entries.
        Assert.Equal(["c3", "c4", "c5", "c6", "c7", "c8", "c9", "c10", "c11", "a", "b"], again.cmdCache);
        Assert.Equal(10, again.cacheIndex);
    }

    [Fact]
    public void Keys_in_the_command_field_browse_the_history_and_return_runs_the_line()
    {
        var app = StartHost();
        var (console, _) = NewConsole();
        console.OpenDebugOpenCmd();
        foreach (var line in new[] { "one", "two", "three" })
        {
            console.cmd = line;
            console.RunCommandLine();
        }
        // The open console gets a frame before its field is focused, and another with the focus
        // set before the first key arrives.
        Host.Step();
        GUI.FocusControl("cmdTF");
        Host.Step();

        // Right after a command Up shows the oldest entry, Down the newest.
        Host.Input.Tap(KeyCode.UpArrow);
        Host.Step();
        Assert.Equal("one", console.cmd);
        Host.Input.Tap(KeyCode.DownArrow);
        Host.Step();
        Assert.Equal("three", console.cmd);
        // Browsing wraps around at the ends: Down went from "one" to "three", and from there it
        // steps back to "two".
        Host.Input.Tap(KeyCode.DownArrow);
        Host.Step();
        Assert.Equal("two", console.cmd);
        // Enter runs the line found by browsing, so App receives "two" a second time and the field
        // is emptied.
        Host.Input.Tap(KeyCode.KeypadEnter);
        Host.Step();
        Assert.Equal("", console.cmd);
        Assert.Equal("one|two|three|two", ReceivedText(app));
    }

    [Fact]
    public void The_guide_button_sends_its_new_state_and_the_mode_button_cycles_the_trainer()
    {
        var app = StartHost();
        // Trainer3D looks up its shader later in this test, so the shaders must be loaded by then.
        SampleContent.LoadShaders();
        DeviceSimulatorOn();
        var (console, _) = NewConsole();
        console.OpenDebugOpenCmd();
        Host.Step();
        // GUI rectangles count from the top left; the input's pointer from the bottom left.
        Host.Input.Click(480, Screen.height - 65);
        Host.Step(2);
        Assert.Equal("Guide,False", ReceivedText(app));

        Host.Input.Click(255, Screen.height - 65);
        Host.Step(2);
        Assert.Contains(Errors, e => e == "DebugCmd: the mode button needs the 3D trainer, and none is live");
        // The tap is counted although no trainer could take it, so the three taps below continue
        // from a count of 1.
        Assert.Equal(1, console.modeTapCount);

        Trainer3D();
        Host.Step();
        var types = new List<(int Camera, int Detection)>();
        for (var i = 0; i < 3; i++)
        {
            Host.Input.Click(255, Screen.height - 65);
            Host.Step(2);
            // Each tap adds such a log line, so the last one belongs to the current tap. Cutting
            // off the prefix leaves the camera number, which may be negative.
            var camera = Logged.Last(l => l.StartsWith("RedBlue3DTrain add typeCamera1.........", StringComparison.Ordinal));
            types.Add((int.Parse(camera["RedBlue3DTrain add typeCamera1.........".Length..], System.Globalization.CultureInfo.InvariantCulture), Tamsor.Device.Simulator.DeviceSimulator.Current!.Sdk.detectionType));
        }
        Assert.Equal([(1, 1), (-1, 0), (0, 1)], types);
        // The mode button acts on the trainer alone; Lua has received nothing since the guide
        // button.
        Assert.Equal("Guide,False", ReceivedText(app));
    }

    private static void DeviceSimulatorOn()
    {
        // The simulator is installed before RecognizeInterface is reset and the manager is added,
        // so it is in place when they start afresh.
        Tamsor.Device.Simulator.DeviceSimulator.Install(Tamsor.Device.Simulator.SimulatedDeviceKind.Phone);
        RecognizeInterface.Reset();
        new GameObject("SdkReceiver").AddComponent<RecognizeManager>();
    }

    private static void Trainer3D()
    {
        RedBlue3DTrain.lpcmSave = 1f;
        var rig = new GameObject("Main Camera");
        var camera = rig.AddComponent<Camera>();
        camera.orthographic = true;
        // The rig is switched off while the trainer is added, so its material is set before it
        // wakes.
        rig.SetActive(false);
        var trainer = rig.AddComponent<RedBlue3DTrain>();
        trainer.anaglyphMat = new Material(ShaderLibrary.Find("RedBlue/Anaglyph"));
        rig.SetActive(true);
    }

    public override void Dispose()
    {
        // These are static and would outlast the test. The base class takes the host down last.
        Tamsor.Device.Simulator.DeviceSimulator.Uninstall();
        RecognizeInterface.Reset();
        RecognizeManager.Reset();
        RedBlue3DTrain.ResetStatics();
        base.Dispose();
    }
}
