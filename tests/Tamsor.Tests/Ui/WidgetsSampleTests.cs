/*
 * Opens the sample pack's widget scene on the headless host and lets its script run while the test
 * sends keys and reads the resulting UI texts. Everything happens on one running timeline: a step
 * continues from the state and time the one before it left, so changing a wait shifts the checks
 * after it.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using Tamsor.Desktop;
using Tamsor.Tests.Display;
using Vo;

namespace Tamsor.Tests.Ui;

/// <summary>The widgets scene of the sample pack, headless, driven by its script and keys.</summary>
public sealed class WidgetsSampleTests : DisplayFixture
{
    /// <summary>
    /// The Lua environment goes before the base teardown. The null checks cover a test that failed
    /// before LuaApp existed.
    /// </summary>
    public override void Dispose()
    {
        LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    private static string Text(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    [Fact]
    public void ThePickerDrumRollUpAndCoverRunAsTheScriptDrivesThem()
    {
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Widgets", SampleContent.Folder), string.Join("\n", Problems));
        // Waiting for the log line, with 600 as the limit, ties the waits that follow to the start
        // of the fade rather than to loading time.
        Assert.True(Host.StepUntil(() => Logged.Contains("CoverPanel: fading in"), 600), string.Join("\n", Problems));
        var picker = GameObject.Find("Picker")!.GetComponent<TimePickerDialog>()!;
        var drum = GameObject.Find("Drum")!.GetComponent<TimeSlider>()!;
        Host.StepSeconds(0.6);
        Assert.Equal("9_5", picker.SelectedValue);
        Assert.Equal(("08", "09"), (drum.Up!.text, drum.Down!.text));

        Host.Input.Tap(KeyCode.Return);
        Host.Input.At(1, f => f.Press(KeyCode.H));
        Host.Input.At(2, f => f.Release(KeyCode.H));
        Host.StepSeconds(0.4);
        Assert.Equal("picked 9_5", Text("Picker/Result"));
        Assert.Equal(9, drum.CurNumber);

        Host.StepSeconds(1.2);
        Assert.Equal("covered, rolling", Text("CoverState"));
        Assert.Equal("100%", GameObject.Find("RollUp")!.GetComponent<RichTextLabel>()!.text);
        Host.StepSeconds(2);
        Assert.Equal("covered (C takes it away)", Text("CoverState"));
        Host.Input.Tap(KeyCode.C);
        Host.Step();
        Assert.Equal("fading out", Text("CoverState"));
        Host.StepSeconds(2.1);
        Assert.Equal("gone (C brings it back)", Text("CoverState"));
        // Checked last so that it covers the whole run; the unverified-content notice is the one
        // tolerated problem.
        Assert.DoesNotContain(Problems, p => !p.StartsWith("Downloaded content is not verified", StringComparison.Ordinal));
    }
}
