/*
 * Checks how the content server answers requests for one 5000-byte file, over real local
 * connections. The test framework makes a new instance for each case, so each has its own folder,
 * server and port, which Dispose takes down again. Ask builds the request with optional range
 * headers, and error statuses come back as ordinary answers.
 */
using System.Net;
using Engine.BlockingWeb;
using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>The content server's file answers: HEAD, byte ranges, 416 and If-Range, read with the blocking client.</summary>
public class ContentServerFileTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("content-files-").FullName;
    /// <summary>
    /// The values wrap at 256, and as 7 is odd they repeat only every 256 bytes, so a slice that
    /// starts a few bytes off does not match.
    /// </summary>
    private readonly byte[] data = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
    private readonly ContentServer server;

    public ContentServerFileTests()
    {
        File.WriteAllBytes(Path.Combine(root, "big.bin"), data);
        server = new ContentServer(root, ContentFixture.FreePort());
    }

    private BlockingWebResponse Ask(string method, string? range = null, string? ifRange = null)
    {
        var request = new BlockingWebRequest(method, server.BaseUrl + "/big.bin");
        if (range is not null)
        {
            request.SetHeader("Range", range);
        }
        if (ifRange is not null)
        {
            request.SetHeader("If-Range", ifRange);
        }
        return request.GetResponse();
    }

    [Fact]
    public void HeadGivesTheLengthAndNoBody()
    {
        using var answer = Ask("HEAD");

        Assert.Equal(200, answer.StatusCode);
        // The length is that of the whole file although no body follows.
        Assert.Equal(data.Length, answer.ContentLength);
        Assert.Equal("bytes", answer.GetResponseHeader("Accept-Ranges"));
        Assert.NotNull(answer.GetResponseHeader("ETag"));
        Assert.Empty(answer.ReadToEnd());
    }

    /// <summary>
    /// Both ends are inclusive, so 100-199 is 100 bytes. The last offset is 4999, so 4000-5000 is
    /// cut to 1000 bytes, and -20 means the final 20, from 4980 on.
    /// </summary>
    [Theory]
    [InlineData("bytes=100-199", 100, 100)]
    [InlineData("bytes=4990-", 4990, 10)]
    [InlineData("bytes=4000-5000", 4000, 1000)]
    [InlineData("bytes=-20", 4980, 20)]
    public void ARangeGivesPartialContent(string range, int from, int count)
    {
        using var answer = Ask("GET", range);

        Assert.Equal(206, answer.StatusCode);
        Assert.Equal($"bytes {from}-{from + count - 1}/{data.Length}", answer.GetResponseHeader("Content-Range"));
        Assert.Equal(data.AsSpan(from, count).ToArray(), answer.ReadToEnd());
    }

    [Fact]
    public void ARangePastTheEndIs416()
    {
        // Offset 5000 is the first one past the end, so no byte can be served.
        using var answer = Ask("GET", "bytes=5000-");

        Assert.Equal(416, answer.StatusCode);
        Assert.Equal("bytes */5000", answer.GetResponseHeader("Content-Range"));
    }

    [Fact]
    public void AResumeWithAStaleValidatorGetsTheWholeFile()
    {
        string etag;
        using (var head = Ask("HEAD"))
        {
            etag = head.GetResponseHeader("ETag")!;
        }
        using (var same = Ask("GET", "bytes=10-", etag))
        {
            Assert.Equal(206, same.StatusCode);
        }

        // A validator that does not match makes the server ignore the range, so a client never
        // joins pieces of two versions.
        using var stale = Ask("GET", "bytes=10-", "\"0-0\"");

        Assert.Equal(200, stale.StatusCode);
        Assert.Equal(data, stale.ReadToEnd());
    }

    [Fact]
    public void AMissingFileIs404AndTheClientReportsItAsAnAnswer()
    {
        using var answer = new BlockingWebRequest("GET", server.BaseUrl + "/missing.bin").GetResponse();

        Assert.Equal(404, answer.StatusCode);
        Assert.Equal("Not Found", answer.StatusDescription);
    }

    [Fact]
    public void NoServerIsAConnectFailure()
    {
        // No server is started on this port, so there is no answer to return and the client
        // throws.
        var request = new BlockingWebRequest("GET", "http://127.0.0.1:" + ContentFixture.FreePort() + "/x");

        var failure = Assert.Throws<WebFailure>(() => request.GetResponse());

        Assert.Equal(WebExceptionStatus.ConnectFailure, failure.Kind);
    }

    public void Dispose()
    {
        // The server stops before the folder it serves is deleted.
        server.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
