/*
 * Checks how a blocking request ends when the server is silent, answers with an error status, or
 * stalls halfway through the body. The first two cases use the loopback HTTP server, whose handler
 * decides the answer. The stall needs control over single bytes, so that test speaks HTTP by hand
 * on a TCP socket from a second thread.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.BlockingWeb;
using Engine.Testing;

namespace Engine.Tests.Web;

public class BlockingWebRequestTests
{
    [Fact]
    public void AServerThatNeverAnswersIsATimeOut()
    {
        // A null answer leaves the request waiting, so its 200 ms limit has to end it.
        using var server = new LoopbackHttpServer(_ => null);
        var request = new BlockingWebRequest("GET", server.BaseUrl + "/slow") { Timeout = 200 };

        var failure = Assert.Throws<WebFailure>(() => request.GetResponse());

        Assert.Equal(WebExceptionStatus.Timeout, failure.Kind);
    }

    [Fact]
    public void APostSendsItsBodyAndContentTypeAndAnErrorStatusIsAnAnswer()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(500, "broken"));
        var request = new BlockingWebRequest("POST", server.BaseUrl + "/form");
        request.SetBody(Encoding.UTF8.GetBytes("a=1&b=x&y"), "application/x-www-form-urlencoded;charset=utf-8");

        using var answer = request.GetResponse();

        // Status 500 comes back as a normal answer with a readable body; GetResponse does not
        // throw WebFailure for it.
        Assert.Equal(500, answer.StatusCode);
        Assert.Equal("broken", Encoding.UTF8.GetString(answer.ReadToEnd()));
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("a=1&b=x&y", seen.BodyText);
        Assert.Equal("application/x-www-form-urlencoded;charset=utf-8", seen.ContentType);
    }
    [Fact]
    public void ABodyThatStopsComingIsATimeOutOfTheReadAfterTheBytesThatCame()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var release = new ManualResetEventSlim();
        var serving = new Thread(() =>
        {
            using var client = listener.AcceptTcpClient();
            var stream = client.GetStream();
            var head = new byte[4096];
            var seen = "";
            // The request head ends at the first blank line and may arrive in several reads, so
            // the text is gathered until that shows up.
            while (!seen.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                seen += Encoding.ASCII.GetString(head, 0, stream.Read(head));
            }
            // The header promises 100 bytes but 10 follow, so the client must go on expecting 90
            // more.
            stream.Write(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n0123456789"));
            // Keeps the connection open; closing it would end the body instead of stalling it.
            release.Wait(TimeSpan.FromSeconds(30));
        });
        serving.Start();
        using var answer = new BlockingWebRequest("GET", "http://127.0.0.1:" + port + "/stalls") { ReadWriteTimeout = 300 }.GetResponse();
        var buffer = new byte[100];

        Assert.Equal("0123456789", Encoding.ASCII.GetString(buffer, 0, answer.Read(buffer, 0, buffer.Length)));
        var waited = Stopwatch.StartNew();
        var failure = Assert.Throws<WebFailure>(() => answer.Read(buffer, 0, buffer.Length));

        Assert.Equal(WebExceptionStatus.Timeout, failure.Kind);
        // The lower bound leaves slack below the 300 ms limit; the upper one lies well under the
        // server's 30 second hold.
        Assert.InRange(waited.Elapsed.TotalSeconds, 0.2, 10);
        release.Set();
        serving.Join();
    }
}
