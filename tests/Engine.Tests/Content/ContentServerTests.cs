/*
 * Sends three requests, for a file, a missing file and a registered handler, and checks the line
 * the server reports for each.
 */
using System.Collections.Concurrent;
using Engine.Content;

namespace Engine.Tests.Content;

public class ContentServerTests
{
    [Fact]
    public async Task EveryRequestIsReportedWithItsMethodPathStatusAndBytes()
    {
        using var fx = new ContentFixture();
        fx.File("catalog.hash", "abc");
        var lines = new ConcurrentQueue<string>();
        using var server = new ContentServer(fx.Source, ContentFixture.FreePort()) { Served = lines.Enqueue };
        // The path is registered without a leading slash and still matches when the request
        // carries a query.
        server.Answer("data/handleMsg.do", q => (200, "{}"u8.ToArray()));
        using var http = new HttpClient();

        await http.GetAsync(server.BaseUrl + "/catalog.hash", TestContext.Current.CancellationToken);
        await http.GetAsync(server.BaseUrl + "/missing.bundle", TestContext.Current.CancellationToken);
        await http.GetAsync(server.BaseUrl + "/data/handleMsg.do?v=e30", TestContext.Current.CancellationToken);

        // A line may arrive after the client has its answer, so the test waits for all three and
        // compares them sorted, not by arrival.
        Assert.True(SpinWait.SpinUntil(() => lines.Count == 3, TimeSpan.FromSeconds(5)));
        Assert.Equal(
            new[] { "GET /catalog.hash 200 3 bytes", "GET /data/handleMsg.do?v=e30 200 2 bytes", "GET /missing.bundle 404 0 bytes" },
            lines.Order(StringComparer.Ordinal));
    }
}
