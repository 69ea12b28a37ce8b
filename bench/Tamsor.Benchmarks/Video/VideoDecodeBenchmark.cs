using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Video;

namespace Tamsor.Benchmarks.Video;

/// <summary>
/// A 1280×720, 30 fps clip of 120 frames played through to its end by a video player (decoding and the
/// conversion to RGBA on its workers, frames swapped into the texture on the main thread, frames stepped
/// as fast as they come), against ffmpeg decoding the same clip into the same RGBA pictures and throwing
/// them away. Times are per frame;
/// the player's main-thread time per shown frame is printed at the end of each run.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class VideoDecodeBenchmark
{
    private const int Frames = 120;
    private Player? _player;
    private VideoPlayer? _video;
    private string _path = "";
    private long _mainTicks;
    private long _shown;
    private bool _ended;

    [GlobalSetup]
    public void SetUp()
    {
        _path = SampleClips.Make(Path.Combine(Path.GetTempPath(), "tamsor-bench-clips", "pattern-1280x720-30.mp4"), 1280, 720, 30, Frames / 30.0, pattern: true);
        World.Reset();
        Time.Reset();
        MainThread.MarkMainThread();
        EngineSystems.Install();
        Graphics.Device = new NullGraphicsDevice();
        _player = new Player(new NullHostBackend());
        var go = new GameObject("Video");
        go.SetActive(false);
        _video = go.AddComponent<VideoPlayer>();
        _video.renderMode = VideoRenderMode.APIOnly;
        _video.clip = new VideoClip(_path, Frames, 30, 1280, 720);
        _video.loopPointReached += _ => _ended = true;
        _video.errorReceived += (_, message) => throw new InvalidOperationException(message);
        go.SetActive(true);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public long PlayerShowsTheClip()
    {
        var video = _video!;
        video.Stop();
        _ended = false;
        video.Play();
        var shownBefore = _shown;
        var clock = new Stopwatch();
        while (!_ended)
        {
            var frame = video.frame;
            clock.Restart();
            _player!.RunFrame(1.0 / 30.0);
            clock.Stop();
            if (video.frame != frame && video.frame >= 0)
            {
                _shown++;
                _mainTicks += clock.ElapsedTicks;
            }
        }
        return _shown - shownBefore;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public int PeerDecodesToNull()
    {
        var info = new ProcessStartInfo("ffmpeg", $"-v error -i \"{_path}\" -an -pix_fmt rgba -f null -") { UseShellExecute = false };
        using var process = Process.Start(info)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        if (_shown > 0)
        {
            var micros = _mainTicks * 1e6 / Stopwatch.Frequency / _shown;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// video: {_shown} frames shown, main-thread time per shown frame {micros:F1} µs"));
        }
        _video?.Stop();
        _player?.Quit();
    }
}
