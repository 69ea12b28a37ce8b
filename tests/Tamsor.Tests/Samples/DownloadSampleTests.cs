using Common.Util;
using Engine;
using Tamsor.Tests.Net;

namespace Tamsor.Tests.Samples;

/// <summary>The download sample: a file from the content server, stopped part-way and resumed.</summary>
[Collection(nameof(SocketCollection))]
public sealed class DownloadSampleTests : SamplePackFixture
{
    [Fact]
    public void TheFileIsStoppedOnceResumedAndArrivesWhole()
    {
        var data = new byte[4_000_000];
        new System.Random(5).NextBytes(data);
        // Paced, so that the download spans many frames and the sample gets to stop it part-way.
        using var server = new DownloadServer(data) { PacedPiece = 64 * 1024 };
        new GameObject("SampleDownloader").AddComponent<DownloadOne>();
        Settings.Set("samples.download", server.Url);
        Settings.Set("samples.downloadStopAt", 30);

        StartScripts();

        var done = AwaitLine("Download: done: ", 60);
        Assert.Single(LinesOf("Download: stopped; resuming from the partial file"));
        var target = Path.Combine(Application.persistentDataPath, "downloads", "sample.bin");
        Assert.Equal("Download: done: " + target, done);
        Assert.Equal(data, File.ReadAllBytes(target));
        // The resume asked for the rest only.
        var gets = server.Log.Where(l => l.StartsWith("GET", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, gets.Count);
        Assert.DoesNotContain("bytes=0-", gets[1]);
    }

    [Fact]
    public void WithoutItsSettingTheSampleDoesNothing()
    {
        StartScripts();
        Host.Step(5);

        Assert.Empty(LinesOf("Download: "));
    }
}
