/*
 * Runs OsteoController on a VideoPlayer whose decoder either delivers frames or stalls, and checks
 * when the page ends. The bound script class notes the engine time at every ComicsEnd call, so the
 * test reads the moment of the end, and how often it is announced, from Calls.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using Engine.Video;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

/// <summary>The comics player in video mode, on a scripted decoder: 100 frames at 25 frames a second.</summary>
public sealed class ComicsVideoTests : BindingFixture
{
    public ComicsVideoTests() : base(0.125)
    {
        Class("Comic", "ComicsEnd = function(self) note(string.format('end@%.3f', CS.Engine.Time.time)) end");
    }

    private (OsteoController Player, VideoPlayer Vp) Comic(bool stalled)
    {
        var parent = new GameObject("ComicRoot");
        Bind(parent, "Comic");
        var go = new GameObject("Comic", typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        go.SetActive(false);
        var vp = go.AddComponent<VideoPlayer>();
        vp.decoder = new ScriptedVideoDecoder { Stalled = stalled };
        vp.renderMode = VideoRenderMode.APIOnly;
        vp.clip = new VideoClip("page.mp4", 100, 25, 4, 2);
        var player = go.AddComponent<OsteoController>();
        // Set before activation, so the player already finds video mode and its clip when it
        // wakes.
        player.isVideo = true;
        go.SetActive(true);
        return (player, vp);
    }

    [Theory]
    [InlineData(false, 3.5, 4.6)]  // the last frame comes first
    [InlineData(true, 5.9, 6.3)]   // a decoder that stalls: the clip's length and two seconds
    public void A_video_page_ends_at_its_last_frame_or_after_its_length_and_two_seconds_and_says_so_every_frame_after(bool stalled, double from, double to)
    {
        Comic(stalled);
        // Eight seconds leave at least 1.7 s after the latest accepted end, 6.3 s. That is 13
        // frames of 0.125 s, enough for the more than 10 calls required below.
        Host.StepSeconds(8);

        var ends = Calls.Split('|', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(ends);
        // The script writes the time with a decimal point, so parsing must not depend on the
        // machine's culture.
        var first = double.Parse(ends[0]["end@".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(first, from, to);
        Assert.True(ends.Length > 10, Calls);
        Assert.Empty(Errors);
    }
}
