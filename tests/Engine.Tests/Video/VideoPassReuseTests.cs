/*
 * Takes the player and the real decoding tool through passes that fail, are stopped, change clip
 * or are halted, and checks what the next pass gives. The player tests build their player with
 * Player, which records its events as text, and step the host until the expected number has come.
 * The last test drives a ProcessFrameSource directly and follows its tool processes through /proc,
 * so it needs Linux.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Services;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>
/// Decoding sources outlive their passes: a loop or a replay rewinds them. What a failure, a stop, a
/// change of clip or a dispose leaves for the pass that follows.
/// </summary>
public sealed class VideoPassReuseTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(1.0 / 30.0);
    private readonly List<GameObject> _made = new();

    public void Dispose()
    {
        // Destroyed players let go of the decoding they kept.
        _made.ForEach(Object.DestroyImmediate);
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// VideoPlayerTests uses the same folder, so file names carry size, rate and length to keep the
    /// clips apart.
    /// </summary>
    internal static string Clips => Path.Combine(Path.GetTempPath(), "tamsor-test-clips");

    /// <summary>Red over blue at 30 fps; sizes other than the other video tests' own, whose passes hand their buffers on by size.</summary>
    internal static string Halves(int width, int height, int seconds) =>
        SampleClips.Make(Path.Combine(Clips, string.Create(CultureInfo.InvariantCulture, $"halves-{width}x{height}-30-{seconds}s.mp4")), width, height, 30, seconds);

    /// <summary>
    /// The object stays inactive while it is set up, so clip and handlers are in place when
    /// activation starts playback and the first events are not missed.
    /// </summary>
    private (VideoPlayer Player, List<string> Events) Player(VideoClip clip)
    {
        var go = new GameObject("Video");
        _made.Add(go);
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.renderMode = VideoRenderMode.APIOnly;
        player.clip = clip;
        var events = new List<string>();
        player.prepareCompleted += _ => events.Add("prepared");
        player.started += p => events.Add("started " + p.frame);
        player.loopPointReached += p => events.Add("end " + p.frame);
        player.errorReceived += (_, m) => events.Add("error " + m);
        go.SetActive(true);
        return (player, events);
    }

    /// <summary>
    /// Decoding runs outside the host's clock, so the number of steps needed is not known; a
    /// timeout lists the events that did come.
    /// </summary>
    private void StepUntilEvents(List<string> events, int count) =>
        Assert.True(_host.StepUntilReal(() => events.Count >= count), "events so far: " + string.Join(", ", events));

    [Fact]
    public void A_pass_after_a_failed_one_plays_the_clip_from_its_first_frame_and_the_tools_complaint_reaches_the_error()
    {
        Directory.CreateDirectory(Clips);
        // The file is replaced halfway through the test, so a unique name keeps other runs away
        // from it.
        var path = Path.Combine(Clips, "later-" + Guid.NewGuid().ToString("N") + ".mp4");
        File.WriteAllText(path, "not a video yet");
        try
        {
            // The stated facts already fit the real clip copied in later: 30 frames of 48x36 at 30
            // fps.
            var (player, events) = Player(new VideoClip(path, 30, 30, 48, 36));
            Assert.True(_host.StepUntilReal(() => events.Count > 0));
            // The tool's own last line of complaint, read from its error output.
            var error = Assert.Single(events);
            Assert.StartsWith("error ", error, StringComparison.Ordinal);
            Assert.EndsWith("Invalid data found when processing input", error, StringComparison.Ordinal);
            Assert.Contains(_log.Of(LogType.Error), l => l.Contains(path, StringComparison.Ordinal) && l.Contains("Invalid data found", StringComparison.Ordinal));

            File.Copy(Halves(48, 36, 1), path, overwrite: true);
            events.Clear();
            player.Play();
            StepUntilEvents(events, 3);
            // One second at 30 fps is frames 0 to 29.
            Assert.Equal(["prepared", "started 0", "end 29"], events);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Stopping_during_a_pass_and_playing_again_starts_at_the_first_frame_and_never_shows_one_of_the_stopped_pass()
    {
        var (player, events) = Player(new VideoClip(Halves(48, 36, 2), 60, 30, 48, 36));
        // Waits until the pass is well under way, so a frame left over from it would carry an
        // index of about 10 or more.
        Assert.True(_host.StepUntilReal(() => player.frame >= 10));
        player.Stop();
        Assert.Equal(-1, player.frame);
        events.Clear();

        player.Play();
        var shown = new List<long>();
        Assert.True(_host.StepUntilReal(() =>
        {
            // The condition is evaluated again and again while stepping, which makes it a place to
            // sample the frame shown.
            shown.Add(player.frame);
            return events.Count >= 3;
        }));
        Assert.Equal(["prepared", "started 0", "end 59"], events);
        var played = shown.Where(f => f >= 0).ToList();
        // Repeats are fine, going back is not: a leftover frame 12 shown before frame 0 would
        // break the order. The -1 of a player showing nothing is filtered out first.
        Assert.Equal(played.Order(), played);
    }

    [Fact]
    public void A_second_clip_of_another_size_on_the_same_player_shows_its_own_pictures()
    {
        var (player, events) = Player(new VideoClip(Halves(48, 36, 1), 30, 30, 48, 36));
        StepUntilEvents(events, 3);
        Assert.Equal(["prepared", "started 0", "end 29"], events);

        events.Clear();
        player.clip = new VideoClip(Halves(32, 24, 1), 30, 30, 32, 24);
        player.Play();
        StepUntilEvents(events, 3);
        Assert.Equal(["prepared", "started 0", "end 29"], events);
        var texture = (Texture2D)player.texture!;
        Assert.Equal((32, 24), (texture.width, texture.height));
        var pixels = texture.GetPixels32();
        // Rows count from the bottom: row 2 lies in the blue half, row 20 of 24 in the red one.
        var (bottom, top) = (pixels[2 * 32 + 5], pixels[20 * 32 + 5]);
        // Limits instead of exact colours leave room for the losses of encoding and colour
        // conversion.
        Assert.True(top.r > 200 && top.b < 60, $"top {top}");
        Assert.True(bottom.b > 200 && bottom.r < 60, $"bottom {bottom}");
    }

    [Fact]
    public void A_halt_or_a_dispose_leaves_no_tool_running_and_a_rewound_pass_gives_every_frame_from_the_first()
    {
        var clip = new VideoClip(Halves(48, 36, 2), 60, 30, 48, 36);
        var source = (ProcessFrameSource)ProcessVideoDecoder.Instance.Open(clip);
        try
        {
            // Two seconds of pictures do not fit in the pipe: the tool waits for the reader, still running.
            var first = WaitForTool(source);
            Assert.True(source.IsToolSpawned);
            // Taking one frame shows that pictures are flowing, so the halt hits a pass in the
            // middle.
            Assert.True(SpinWait.SpinUntil(() => source.TryTake(out _), TimeSpan.FromSeconds(20)));

            source.Halt();
            // An ended child keeps its /proc entry until its parent collects it, so this waits for
            // the collecting too.
            Assert.True(SpinWait.SpinUntil(() => !IsChildOfThisProcess(first), TimeSpan.FromSeconds(10)), $"tool {first} still there");
            Assert.Equal(0, source.ToolProcessId);

            source.Rewind();
            var second = WaitForTool(source);
            var indices = new List<long>();
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!source.IsCompleted && DateTime.UtcNow < deadline)
            {
                if (source.TryTake(out var frame))
                {
                    indices.Add(frame.Index);
                    source.Recycle(frame);
                }
                else
                {
                    Thread.Yield();
                }
            }
            Assert.Null(source.Error);
            // Two seconds at 30 fps make 60 frames, and they start at 0 although the halted pass
            // had got further.
            Assert.Equal(Enumerable.Range(0, 60).Select(i => (long)i), indices);
            // Checked without waiting: once the source is completed, its tool must already be
            // collected.
            Assert.False(IsChildOfThisProcess(second));

            source.Rewind();
            var third = WaitForTool(source);
            source.Dispose();
            Assert.True(SpinWait.SpinUntil(() => !IsChildOfThisProcess(third) && source.AreWorkersEnded, TimeSpan.FromSeconds(10)), $"tool {third} or the workers still there");
        }
        finally
        {
            // After a passing run this is the second Dispose, so the source has to accept being
            // disposed twice.
            source.Dispose();
        }
    }

    private static int WaitForTool(ProcessFrameSource source)
    {
        var pid = 0;
        // The id stays 0 until a tool has been started for the pass.
        Assert.True(SpinWait.SpinUntil(() => (pid = source.ToolProcessId) != 0, TimeSpan.FromSeconds(10)));
        Assert.True(IsChildOfThisProcess(pid));
        return pid;
    }

    /// <summary>The process exists as a child of this one (running, or ended and not yet collected).</summary>
    private static bool IsChildOfThisProcess(int pid)
    {
        string stat;
        try
        {
            // For a process that is gone this throws a kind of IOException, which means no child.
            stat = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (IOException)
        {
            return false;
        }
        // After the name in brackets: state, then the parent's id.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // The name may itself hold spaces or brackets, hence the cut at the last one: "42 (a b) S
        // 17 ..." leaves "S", "17", and so on, with the parent at index 1.
        return int.Parse(fields[1], CultureInfo.InvariantCulture) == Environment.ProcessId;
    }
}
