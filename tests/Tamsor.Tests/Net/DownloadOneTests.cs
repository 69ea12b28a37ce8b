/*
 * Tests DownloadOne against a local server that can misbehave on request. A test may first lay
 * down partial files with Partial or set a fault on the server, then starts the download and steps
 * the host until a callback adds to results. It then checks the files on disk and the server's log
 * of HEAD and GET requests, which shows where a transfer began and how often it was tried. A
 * failure can be retried inside the downloader, so results holds only the final outcome.
 */
using Common.Util;
using Engine;
using Engine.Testing;

namespace Tamsor.Tests.Net;

[Collection(nameof(SocketCollection))]
public sealed class DownloadOneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string folder;
    /// <summary>
    /// The pattern repeats after 256 bytes, and neither 500 nor 2000 is a multiple of that, so a
    /// body written at the wrong one of these offsets does not compare equal.
    /// </summary>
    private readonly byte[] data = Enumerable.Range(0, 5000).Select(i => (byte)(i * 13 + 1)).ToArray();
    private readonly DownloadServer server;
    private readonly DownloadOne downloader;
    private readonly List<string> results = new();
    private readonly List<(long Current, long Total)> progress = new();

    public DownloadOneTests()
    {
        // Scripts may write only under the data folder; the downloads go there.
        folder = Path.Combine(Application.persistentDataPath, "downloads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        server = new DownloadServer(data);
        downloader = new GameObject("downloader").AddComponent<DownloadOne>();
        downloader.SetUseDplus(false);
        downloader.onSuccess = (_, path) => results.Add("success " + path);
        downloader.onFailed = (_, code) => results.Add("failed " + code);
        downloader.onProgress = (_, current, total) => progress.Add((current, total));
    }

    /// <summary>
    /// The constructor does not create "sub", so a fresh download succeeds only if the downloader
    /// makes the missing folder.
    /// </summary>
    private string Target => Path.Combine(folder, "sub", "file.bin");

    private string Tmp => Target + ".tmp";

    private string Info => Target + ".tmp.info";

    /// <summary>
    /// Lays down what an interrupted download leaves: the length of the .tmp file is the point to
    /// resume from, .info holds the expected total as text, and .validator holds the ETag, with its
    /// quotes, of the version the bytes came from.
    /// </summary>
    private void Partial(byte[] bytes, string info, string? validator = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllBytes(Tmp, bytes);
        File.WriteAllText(Info, info);
        if (validator is not null)
        {
            File.WriteAllText(Tmp + ".validator", validator);
        }
    }

    private string Download()
    {
        downloader.StartDown(server.Url, Target);
        Assert.True(host.StepUntilReal(() => results.Count > 0, 30), "no result");
        return Assert.Single(results);
    }

    private void AssertDone()
    {
        Assert.Equal("success " + Target, Assert.Single(results));
        Assert.Equal(server.Data, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Tmp) || File.Exists(Info) || File.Exists(Tmp + ".validator"));
        Assert.False(downloader.IsUsing());
    }

    [Fact]
    public void AFreshDownloadAsksForTheLengthThenTheWholeRangeAndReportsProgress()
    {
        Download();

        AssertDone();
        // The three spaces after HEAD are the empty range and if-range fields of the log line. The
        // range ends at the total, 5000, one past the last byte, and the server cuts it to 4999.
        Assert.Equal(new[] { "HEAD   127.0.0.1:" + server.Port, "GET bytes=0-5000  127.0.0.1:" + server.Port }, server.Log);
        Assert.Equal((5000L, 5000L), progress[^1]);
    }

    [Fact]
    public void AFullPartialFileIsMovedIntoPlaceWithoutAGet()
    {
        // The .tmp length, the info and the server's length all say 5000, so nothing is left to
        // fetch. The old target must give way to the finished file.
        Partial(data, "5000");
        File.WriteAllText(Target, "old");

        Download();

        AssertDone();
        Assert.Equal(0, server.Gets);
    }

    [Fact]
    public void AnEmptyFileIsCreatedWithoutAGet()
    {
        server.Data = [];

        Download();

        AssertDone();
        Assert.Equal(0, server.Gets);
    }

    [Fact]
    public void AShortBodyIsCode8AndTheRetryResumesWhereItStopped()
    {
        // The server states a length of 2000 and sends just that, so the transfer itself looks
        // complete; only the comparison with the expected 5000 shows the shortfall.
        server.ShortNextGet = 2000;

        Download();

        AssertDone();
        var gets = server.Log.Where(l => l.StartsWith("GET", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, gets.Count);
        Assert.StartsWith("GET bytes=2000-5000 \"v1\"", gets[1]);
        // Each attempt begins with a HEAD, so the count less the first one is the number of
        // retries.
        Assert.Equal(1, server.Log.Count(l => l.StartsWith("HEAD", StringComparison.Ordinal)) - 1);
    }

    [Fact]
    public void AServerThatIgnoresTheRangeHasItsWholeBodyWrittenFromTheStart()
    {
        // The partial bytes are zeros while the real data starts with 1, so the final comparison
        // fails if they are kept. The validator matches, which makes the downloader ask for a
        // range that the server then answers with the whole file.
        Partial(new byte[500], "5000", "\"v1\"");
        server.IgnoreRange = true;

        Download();

        AssertDone();
        Assert.Equal(1, server.Gets);
    }

    [Fact]
    public void ARefusedRangeStartsTheFileAgainFromZeroOnce()
    {
        Partial(data.AsSpan(0, 500).ToArray(), "5000", "\"v1\"");
        server.RefuseNextRange = true;

        Download();

        AssertDone();
        var gets = server.Log.Where(l => l.StartsWith("GET", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, gets.Count);
        Assert.StartsWith("GET bytes=500-5000", gets[0]);
        Assert.StartsWith("GET bytes=0-5000", gets[1]);
    }

    [Fact]
    public void AFileThatChangedOnTheServerStartsAgainInsteadOfBeingSpliced()
    {
        // The stored "v0" differs from the server's "v1", so the 500 bytes belong to another
        // version and the only GET already starts at 0.
        Partial(new byte[500], "5000", "\"v0\"");

        Download();

        AssertDone();
        Assert.StartsWith("GET bytes=0-5000", server.Log.Single(l => l.StartsWith("GET", StringComparison.Ordinal)));
    }

    [Fact]
    public void ANewTotalReplacesTheInfoWholeAndDiscardsThePartialData()
    {
        // The old total is longer than the new one on purpose: writing 5000 over 123456 without
        // cutting the file would leave 500056. The 500 status keeps the download from finishing,
        // so the side files can be inspected.
        Partial(new byte[500], "123456");
        server.GetStatus = 500;

        downloader.StartDown(server.Url, Target);
        Assert.True(host.StepUntilReal(() => server.Gets >= 1));
        downloader.Stop();
        Assert.True(host.StepUntilReal(() => results.Count > 0, 30));

        Assert.Equal("5000", File.ReadAllText(Info));
        Assert.Equal(0, new FileInfo(Tmp).Length);
        // A stop that lands while the retry waits ends the retry at its first step, with code 1.
        Assert.Contains(Assert.Single(results), new[] { "failed 5", "failed 1" });
    }

    [Fact]
    public void TotalsPastTwoGigabytesStillResume()
    {
        Partial(new byte[500], "3000000000", "\"v1\"");
        // Three billion is above the int limit of 2,147,483,647, so the total must be read from
        // the info file and compared as a long. The failing GET adds nothing, which leaves the 500
        // bytes in place.
        server.HeadLength = 3_000_000_000;
        server.GetStatus = 500;

        downloader.StartDown(server.Url, Target);
        Assert.True(host.StepUntilReal(() => server.Gets >= 1));
        downloader.Stop();
        Assert.True(host.StepUntilReal(() => results.Count > 0, 30));

        Assert.StartsWith("GET bytes=500-3000000000", server.Log.First(l => l.StartsWith("GET", StringComparison.Ordinal)));
        Assert.Equal(500, new FileInfo(Tmp).Length);
    }

    [Fact]
    public void StopDuringTheBodyFailsWithCode1AndNoRetry()
    {
        // The body is large so that it is still arriving when the first progress callback calls
        // Stop.
        server.Data = new byte[30_000_000];
        downloader.onProgress = (d, _, _) => d.Stop();

        Assert.Equal("failed 1", Download());

        Assert.Equal(1, server.Gets);
        Assert.False(File.Exists(Target));
    }

    [Fact]
    public void StartDownWhileBusyIsLoggedAndTheRunningDownloadGoesOn()
    {
        using var log = new LogCapture();
        downloader.StartDown(server.Url, Target);

        // No step runs between the two calls, so the first download is still busy. The second is
        // refused with a log entry and leaves no file.
        downloader.StartDown(server.Url, Target + ".other");
        Assert.True(host.StepUntilReal(() => results.Count > 0, 30));

        Assert.True(log.Has(LogType.Error, "DownloadOne.StartDown => m_iState: "));
        AssertDone();
        Assert.False(File.Exists(Target + ".other"));
    }

    [Fact]
    public void AFailedMoveIsCode9AndIsRetriedLikeAnyFailure()
    {
        using var log = new LogCapture();
        // A folder where the file should go: the move cannot put the file in place.
        Directory.CreateDirectory(Target);

        Assert.Equal("failed 9", Download());

        // Eleven HEAD requests make one first attempt and ten retries, after which the last code
        // is reported.
        Assert.Equal(10, server.Log.Count(l => l.StartsWith("HEAD", StringComparison.Ordinal)) - 1);
        Assert.True(log.Has(LogType.Error, "DownloadOne.OnDownSuccessOp => "));
        Assert.True(Directory.Exists(Target));
    }

    [Fact]
    public void ATargetOutsideTheDataFolderOrABadUrlFailsWithoutStayingBusy()
    {
        downloader.StartDown(server.Url, "/etc/downloaded.bin");
        Assert.True(host.StepUntilReal(() => results.Count > 0, 30));
        Assert.Equal("failed 4", Assert.Single(results));
        // The target is refused before any request goes out.
        Assert.Empty(server.Log);

        // The same component is used again, which works only if the first failure left it idle;
        // the list is cleared because Assert.Single expects one result per run.
        results.Clear();
        downloader.SetUseDplus(true);
        downloader.StartDown("not a url", Target);
        Assert.True(host.StepUntilReal(() => results.Count > 0, 30));
        Assert.Equal("failed 4", Assert.Single(results));
        Assert.False(downloader.IsUsing());
    }

    public void Dispose()
    {
        server.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        host.Dispose();
    }
}
