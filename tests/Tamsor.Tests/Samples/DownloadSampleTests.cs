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
        // The body holds back its second half until the sample has seen a third of it, so that the
        // sample gets to stop it part-way however slow the frames are.
        using var server = new DownloadServer(data) { PacedPiece = 64 * 1024, HoldFrom = data.Length / 2 };
        new GameObject("SampleDownloader").AddComponent<DownloadOne>();
        Settings.Set("samples.download", server.Url);
        Settings.Set("samples.downloadStopAt", 30);

        StartScripts();
        Assert.True(Host.StepUntilReal(() => LinesOf("Download: ").Any(l => l.Contains("% (", StringComparison.Ordinal) && PercentOf(l) >= 30), 30),
            string.Join(" | ", LinesOf("Download")));
        server.Release();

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

    // "Download: 40% (…)" gives 40.
    private static int PercentOf(string line) =>
        int.TryParse(line.AsSpan("Download: ".Length, line.IndexOf('%') - "Download: ".Length), System.Globalization.CultureInfo.InvariantCulture, out int p) ? p : -1;

    [Fact]
    public void WithoutItsSettingTheSampleDoesNothing()
    {
        StartScripts();
        Host.Step(5);

        Assert.Empty(LinesOf("Download: "));
    }
}
