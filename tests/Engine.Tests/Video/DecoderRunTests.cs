using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>
/// The two ways of running the decoding tool keep one contract: the spawned run (Linux) and the run
/// through the runtime's process class (other systems, and when spawning fails).
/// </summary>
public sealed class DecoderRunTests
{
    public static TheoryData<string> Kinds => new() { "spawned", "started" };

    private static IDecoderRun Make(string kind, params string[] argv) =>
        kind == "spawned" ? new SpawnedDecoderRun(argv) : new StartedDecoderRun(argv);

    private static string[] Pictures(string path) =>
        ["ffmpeg", "-nostdin", "-v", "error", "-i", path, "-an", "-c:v", "rawvideo", "-pix_fmt", "yuv420p", "-f", "rawvideo", "pipe:1"];

    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);

    private static long ReadToEnd(IDecoderRun run)
    {
        var buffer = new byte[4096];
        long total = 0;
        int read;
        while ((read = run.Read(buffer)) > 0)
        {
            total += read;
        }
        return total;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_run_reads_the_whole_output_and_is_collected_and_the_same_object_runs_again(string kind)
    {
        using var run = Make(kind, Pictures(VideoPassReuseTests.Halves(48, 36, 1)));
        for (var pass = 0; pass < 2; pass++)
        {
            run.Start();
            Assert.NotEqual(0, run.ProcessId);
            Assert.Equal(30L * 48 * 36 * 3 / 2, ReadToEnd(run));
            Assert.Equal(0, run.Finish(Grace));
            Assert.Equal(0, run.ProcessId);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failing_run_gives_its_exit_code_and_complaint_and_a_killed_one_the_signal(string kind)
    {
        Directory.CreateDirectory(VideoPassReuseTests.Clips);
        var junk = Path.Combine(VideoPassReuseTests.Clips, "junk-run.mp4");
        File.WriteAllText(junk, "not a video");
        using var failing = Make(kind, Pictures(junk));
        failing.Start();
        Assert.Equal(0, ReadToEnd(failing));
        Assert.NotEqual(0, failing.Finish(Grace) ?? 0);
        Assert.EndsWith("Invalid data found when processing input", failing.ErrorText().Trim(), StringComparison.Ordinal);

        // Two seconds of pictures do not fit in the pipe: the tool is still writing when it is ended.
        using var killed = Make(kind, Pictures(VideoPassReuseTests.Halves(48, 36, 2)));
        killed.Start();
        Assert.True(killed.Read(new byte[4096]) > 0);
        killed.Kill();
        ReadToEnd(killed);
        Assert.Equal(128 + 9, killed.Finish(Grace));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Much_error_output_before_the_output_ends_never_blocks_the_tool_and_its_end_is_kept(string kind)
    {
        // Far more than a pipe holds goes to the error output first; a reader of the output alone would wait forever.
        using var run = Make(kind, "/bin/sh", "-c", "head -c 300000 /dev/zero | tr '\\0' x >&2; echo >&2; echo the last complaint >&2; printf out; exit 3");
        run.Start();
        Assert.Equal(3, ReadToEnd(run));
        Assert.Equal(3, run.Finish(Grace));
        Assert.EndsWith("the last complaint", run.ErrorText().Trim(), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tool_that_stays_after_closing_its_output_is_ended_once_the_grace_is_over(string kind)
    {
        using var run = Make(kind, "/bin/sh", "-c", "exec >&- 2>&-; sleep 30");
        run.Start();
        var pid = run.ProcessId;
        Assert.Equal(0, ReadToEnd(run));
        Assert.Null(run.Finish(TimeSpan.FromMilliseconds(200)));
        Assert.Equal(0, run.ProcessId);
        Assert.False(Directory.Exists($"/proc/{pid}"));
    }
}
