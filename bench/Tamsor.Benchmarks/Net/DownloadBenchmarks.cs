using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Common.Util;
using Engine;
using Engine.Testing;
using Process = System.Diagnostics.Process;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// A 200 MB file from the local content server (the desktop program's "content serve", in its own
/// process as a download server would be): curl against the downloader (HEAD, ranged GET in 1 KiB
/// chunks on a pool thread, progress once per frame). Both run beside a frame loop that sleeps 1 ms
/// between frames, as a game's frame loop waits between frames (about 1,000 frames a second here,
/// so the result is seen within a millisecond). MB/s is 200 over the mean time. After the run,
/// "download frames:" prints the frames while the downloader ran, while curl ran and idle, with
/// the collections, pauses and allocation of this process meanwhile; the frames are counted only
/// once the frame loop and the download have run warm.
/// </summary>
[Config(typeof(OneDownloadPerInvocation))]
public class DownloadBenchmarks
{
    private const int Megabytes = 200;
    private const int WarmDownloads = 2;
    private const int WarmFrames = 2000;

    private string folder = "";
    private string target = "";
    private HeadlessHost? host;
    private ServerProcess? server;
    private DownloadOne? downloader;
    private string? result;
    private readonly FrameWatch downloadFrames = new();
    private readonly FrameWatch curlFrames = new();

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("download-bench-").FullName;
        var source = Path.Combine(folder, "served");
        Directory.CreateDirectory(source);
        var block = new byte[1024 * 1024];
        new System.Random(1).NextBytes(block);
        using (var file = File.Create(Path.Combine(source, "big.bin")))
        {
            for (int i = 0; i < Megabytes; i++)
            {
                file.Write(block);
            }
        }
        target = Path.Combine(folder, "got", "big.bin");
        host = new HeadlessHost();
        server = new ServerProcess(source, FreePort());
        DownloadOne.TargetPathRule = Path.GetFullPath;
        downloader = new GameObject("downloader").AddComponent<DownloadOne>();
        downloader.SetUseDplus(false);
        downloader.onSuccess = (_, _) => result = "success";
        downloader.onFailed = (_, code) => result = "failed " + code.ToString(CultureInfo.InvariantCulture);
        // The world's first frames set it up; they are nobody's download frames.
        host.Step(10);
        // A game has run its frames, and likely downloads, long before this one: both roads are warmed
        // up to their final compiled code before a frame is counted. Timed cold, the frames show the
        // runtime compiling the frame loop, which new code running beside it (the download) delays.
        for (int i = 0; i < WarmDownloads; i++)
        {
            Fresh();
            Download(new FrameWatch());
        }
        var warming = new FrameWatch();
        for (int i = 0; i < WarmFrames; i++)
        {
            warming.Step(host);
        }
    }

    [IterationSetup]
    public void Fresh()
    {
        if (File.Exists(target))
        {
            File.Delete(target);
        }
    }

    [Benchmark(Baseline = true)]
    public void Curl()
    {
        using var curl = Process.Start("curl", ["-s", "-f", "--create-dirs", "-o", target, server!.BaseUrl + "/big.bin"])!;
        // The same frame loop runs beside curl, so both sides share the machine with it and the
        // frames show what the local server alone costs the main thread.
        curlFrames.Begin();
        while (!curl.HasExited)
        {
            curlFrames.Step(host!);
        }
        curlFrames.End();
        curl.WaitForExit();
        if (curl.ExitCode != 0)
        {
            throw new InvalidOperationException("curl failed with " + curl.ExitCode);
        }
    }

    [Benchmark]
    public void Downloader() => Download(downloadFrames);

    private void Download(FrameWatch frames)
    {
        result = null;
        downloader!.StartDown(server!.BaseUrl + "/big.bin", target);
        frames.Begin();
        while (result is null)
        {
            frames.Step(host!);
        }
        frames.End();
        if (result != "success")
        {
            throw new InvalidOperationException("the download ended with " + result);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var idleFrames = new FrameWatch();
        idleFrames.Begin();
        for (int i = 0; i < 1000; i++)
        {
            idleFrames.Step(host!);
        }
        idleFrames.End();
        Console.WriteLine("download frames: " + downloadFrames.Report("while downloading"));
        Console.WriteLine("download frames: " + curlFrames.Report("while curl downloads"));
        Console.WriteLine("download frames: " + idleFrames.Report("idle"));
        server?.Dispose();
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private sealed class OneDownloadPerInvocation : ManualConfig
    {
        public OneDownloadPerInvocation()
        {
            AddJob(Job.ShortRun.WithInvocationCount(1).WithUnrollFactor(1));
        }
    }
}
