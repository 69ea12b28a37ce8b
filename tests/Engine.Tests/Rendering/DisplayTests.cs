/*
 * Covers extra displays: how many the settings give, when cameras render to them, and the debug
 * view that shows them beside the window. The count is a static setting, so each test resets the
 * settings, sets its count, builds the host and resets again in a finally block. A display has to
 * be activated before a step renders to it.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.Rendering;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the settings
/// are static.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class DisplayTests
{
    [Fact]
    public void Extra_displays_come_from_the_settings_and_render_only_once_activated()
    {
        Settings.Reset();
        // The setting counts extra displays only, so 2 gives three entries with the main one.
        Settings.Set(Display.CountSetting, 2);
        try
        {
            using var host = new HeadlessHost(screenWidth: 320, screenHeight: 200);
            Assert.Equal(3, Display.displays.Length);
            Assert.True(Display.main.active);
            Assert.False(Display.displays[1].active);
            Assert.Equal((320, 200), (Display.displays[2].renderingWidth, Display.displays[2].renderingHeight));
            var eye = new GameObject("eye").AddComponent<Camera>();
            // The index starts at 0 while target names start at 1, so display 1 is recorded as
            // "Display2".
            eye.targetDisplay = 1;

            host.Step();
            Assert.DoesNotContain(host.Graphics.LastFrame, c => c.Kind == RecordedCommandKind.Clear);

            Display.displays[1].Activate();
            host.Step();
            Assert.Contains(host.Graphics.LastFrame, c => c.Kind == RecordedCommandKind.Clear && c.Target == "Display2");
            // The aspect follows the display's size: 320 / 200 = 1.6.
            Assert.Equal(1.6f, eye.aspect, 4);
        }
        finally
        {
            Settings.Reset();
        }
    }

    [Fact]
    public void The_debug_view_shows_the_window_and_each_active_display_side_by_side()
    {
        Settings.Reset();
        Settings.Set(Display.CountSetting, 1);
        try
        {
            using var host = new HeadlessHost(screenWidth: 400, screenHeight: 100);
            Display.displays[1].Activate();
            new GameObject("main").AddComponent<Camera>();
            new GameObject("eye").AddComponent<Camera>().targetDisplay = 1;

            DisplayDebugView.Toggle();
            host.Step();

            var frame = host.Graphics.LastFrame;
            Assert.Contains(frame, c => c.Kind == RecordedCommandKind.Clear && c.Target == "Display1");
            // Skips the cameras' own drawing and starts at the window's clear, leaving the copies.
            // Viewports are printed as "x,width": two displays split 400 pixels into "0,200" and
            // "200,200", each followed by the picture drawn there.
            var copies = frame.SkipWhile(c => !(c.Kind == RecordedCommandKind.Clear && c.Target == RecordedCommand.Window))
                .Where(c => c.Kind is RecordedCommandKind.SetViewport or RecordedCommandKind.DrawQuads).Select(c => c.Kind == RecordedCommandKind.DrawQuads ? c.Source : $"{c.Rect!.Value.x},{c.Rect.Value.width}").ToList();
            Assert.Equal(new[] { "0,200", "Display1", "200,200", "Display2" }, copies);

            // The second call switches the view off, after which the main camera no longer goes
            // through the Display1 target.
            DisplayDebugView.Toggle();
            host.Step();
            Assert.DoesNotContain(host.Graphics.LastFrame, c => c.Target == "Display1");
        }
        finally
        {
            Settings.Reset();
        }
    }

    [Fact]
    public void A_bad_display_count_is_logged_and_gives_no_extra_displays()
    {
        Settings.Reset();
        Settings.Set(Display.CountSetting, -3);
        try
        {
            using var log = new LogCapture();
            using var host = new HeadlessHost();
            // A negative count falls back to the main display alone, and the error names the
            // setting so that the user can find it.
            Assert.Single(Display.displays);
            Assert.Contains(log.Of(LogType.Error), e => e.Contains(Display.CountSetting));
        }
        finally
        {
            Settings.Reset();
        }
    }
}
