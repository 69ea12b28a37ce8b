using System.Diagnostics;
using Engine.Testing;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>
/// What the whole process allocates while a looping clip with sound plays pass after pass and is then
/// stopped and played again: the decoding workers, their tools' runs and the player's main-thread work.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class VideoPassAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new(1.0 / 30.0);

    public VideoPassAllocationTests()
    {
        // The recording device keeps a record of every frame's drawing; nothing here is drawn.
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loop_passes_and_a_replay_of_a_clip_with_sound_allocate_nothing_once_the_first_pass_has_played()
    {
        WaitForQuiet();
        var path = SampleClips.Make(Path.Combine(VideoPassReuseTests.Clips, "tone-64x48-30.mp4"), 64, 48, 30, 1.0, toneHertz: 440);
        var go = new GameObject("Video");
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        player.renderMode = VideoRenderMode.APIOnly;
        player.clip = new VideoClip(path, 30, 30, 64, 48, audioTrackCount: 1);
        player.isLooping = true;
        var ends = new long[64];
        var loops = 0;
        player.loopPointReached += p => ends[loops++] = p.frame;
        player.errorReceived += (_, m) => throw new InvalidOperationException(m);
        go.SetActive(true);

        // Frames come as fast as the workers decode them: the clock runs ahead, and each pass still shows its last frame.
        void PlayUntil(int passes)
        {
            var deadline = Stopwatch.GetTimestamp() + 20 * Stopwatch.Frequency;
            while (loops < passes && Stopwatch.GetTimestamp() < deadline)
            {
                _host.Step();
                Thread.Sleep(1);
            }
        }

        PlayUntil(2);
        // Earlier tests' finalizers run now rather than while counting.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalAllocatedBytes(precise: true);
        PlayUntil(6);
        player.Stop();
        player.Play();
        PlayUntil(8);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Object.DestroyImmediate(go);

        // Nothing is asserted while counting: an assertion allocates. The room left is for the test
        // framework's own threads, which may still be reporting earlier tests (a few dozen bytes were seen);
        // a pass that made anything anew costs far more: a frame's buffer here is 12 KB, a started process tens of KB.
        Assert.Equal(8, loops);
        Assert.All(ends[..8], end => Assert.Equal(29, end));
        Assert.True(allocated < 1024, $"{allocated} bytes over four loops and a replay");
    }

    /// <summary>
    /// Waits (at most a few seconds) until the process has allocated nothing for half a second: tests that
    /// ran just before may leave the runtime's own threads busy, for instance with the child processes it
    /// started for them.
    /// </summary>
    private static void WaitForQuiet()
    {
        var deadline = Stopwatch.GetTimestamp() + 5 * Stopwatch.Frequency;
        var quietSince = Stopwatch.GetTimestamp();
        var last = GC.GetTotalAllocatedBytes(precise: true);
        while (Stopwatch.GetTimestamp() < deadline && Stopwatch.GetTimestamp() - quietSince < Stopwatch.Frequency / 2)
        {
            Thread.Sleep(50);
            var now = GC.GetTotalAllocatedBytes(precise: true);
            if (now != last)
            {
                (last, quietSince) = (now, Stopwatch.GetTimestamp());
            }
        }
    }
}
