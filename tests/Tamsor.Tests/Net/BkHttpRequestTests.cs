/*
 * Tests the queued HTTP requests of BkHttpRequest and the HttpDispatcher message path against a
 * loopback server. The constructor starts the server and creates the queue; a test sets answer to
 * choose the reply, sends, and then steps the host in real time until its callbacks have filled a
 * list. The server's handler also counts overlapping requests in running and mostRunning, which is
 * how the one-at-a-time rule is checked. The socket collection keeps these tests from running in
 * parallel with others in that collection.
 */
using System.Net;
using System.Text;
using Engine;
using Engine.Testing;
using VorpaCommon;

namespace Tamsor.Tests.Net;

[Collection(nameof(SocketCollection))]
public sealed class BkHttpRequestTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<(int Result, string Text)> results = new();
    private Func<LoopbackHttpRequest, LoopbackHttpResponse?> answer = _ => LoopbackHttpResponse.Text(200, "ok");
    private readonly LoopbackHttpServer server;
    private readonly BkHttpRequest queue;
    private int running;
    private int mostRunning;

    public BkHttpRequestTests()
    {
        // The handler reads answer at each request, so a test may replace it after construction.
        // The 20 ms sleep keeps a request open long enough for a second one to overlap and raise
        // mostRunning. Both counters use interlocked operations because handlers may run at the
        // same time.
        server = new LoopbackHttpServer(request =>
        {
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref mostRunning, now);
            Thread.Sleep(20);
            var reply = answer(request);
            Interlocked.Decrement(ref running);
            return reply;
        });
        queue = new GameObject("queue").AddComponent<BkHttpRequest>();
        queue.SetUseDplus(false);
    }

    private void Record(int result, byte[] data) => results.Add((result, Encoding.UTF8.GetString(data)));

    private void WaitFor(int count) => Assert.True(host.StepUntilReal(() => results.Count >= count, 20), $"{results.Count} of {count} results");

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(7, 7)]
    [InlineData(25, 10)]
    public void ThreadCountAndTimeOutAreClampedToOneToTen(int given, int kept)
    {
        queue.SetMaxThreadNum(given);
        queue.SetTimeOut(given);

        Assert.Equal(kept, queue.m_iMaxThreadNum);
        Assert.Equal(kept, queue.m_iTimeout);
    }

    /// <summary>
    /// No thread count is set here, so this also fixes the default at one worker. Each reply echoes
    /// its path, which ties every result to its request.
    /// </summary>
    [Fact]
    public void WithOneWorkerRequestsRunOneAfterAnotherInOrder()
    {
        answer = request => LoopbackHttpResponse.Text(200, request.PathAndQuery);
        for (int i = 0; i < 5; i++)
        {
            queue.Get(server.BaseUrl + "/r" + i, Record);
        }

        WaitFor(5);

        Assert.Equal(Enumerable.Range(0, 5).Select(i => (0, "/r" + i)), results);
        Assert.Equal(1, mostRunning);
    }

    /// <summary>
    /// The value x&amp;y=z goes out raw, so the body a=x&amp;y=z&amp;b=... no longer shows where a
    /// ends; a form parser would read y as a field of its own. Text outside ASCII and spaces are
    /// likewise left unescaped.
    /// </summary>
    [Fact]
    public void AFormIsPostedUnescapedInItsOrder()
    {
        queue.Post(server.BaseUrl + "/form", new Dictionary<string, string> { ["a"] = "x&y=z", ["b"] = "中文 1" }, Record);

        WaitFor(1);

        var seen = Assert.Single(server.Requests);
        Assert.Equal("a=x&y=z&b=中文 1", seen.BodyText);
        Assert.Equal("application/x-www-form-urlencoded;charset=utf-8", seen.ContentType);
        Assert.Equal((0, "ok"), results[0]);
    }

    [Fact]
    public void OtherStatusesAreMinusOneWithTheirNameAndNoAnswerIsTheFailureKind()
    {
        answer = request => request.PathAndQuery == "/moved" ? new LoopbackHttpResponse(302, []) : LoopbackHttpResponse.Text(404, "gone");
        queue.Get(server.BaseUrl + "/moved", Record);
        queue.Get(server.BaseUrl + "/missing", Record);
        queue.Get("http://127.0.0.1:" + LoopbackServer.ClosedPort() + "/", Record);

        WaitFor(3);

        // HttpStatusCode has more than one name for 302, so the expected text is built from the
        // enum value and not written out. The -1 also shows that the redirect is reported and not
        // followed.
        Assert.Equal((-1, "StatusCode" + (HttpStatusCode)302), results[0]);
        Assert.Equal((-1, "StatusCodeNotFound"), results[1]);
        Assert.Equal((int)WebExceptionStatus.ConnectFailure, results[2].Result);
        Assert.NotEmpty(results[2].Text);
    }

    [Theory]
    [InlineData("/api?v=", "/api")]
    [InlineData("/api?", "/api")]
    [InlineData("/api?k=1&v=2", "/api?k=1&v=2")]
    public void TheDispatcherTrimsOnlyATrailingQueryMark(string url, string posted)
    {
        Assert.Equal(server.BaseUrl + posted, HttpDispatcher.PostUrl(server.BaseUrl + url));
    }

    [Fact]
    public void TheDispatcherSendsTheImageEncodedAndDecodesTheAnswer()
    {
        // The server answers with the posted text itself, so the answer decodes to what was sent.
        answer = request => LoopbackHttpResponse.Text(200, Uri.UnescapeDataString(request.BodyText["v=".Length..]));
        var dispatcher = new GameObject("dispatcher").AddComponent<HttpDispatcher>();
        var events = new List<(int Code, int Type, byte[] Data)>();
        dispatcher.SetUseDPlus(false);
        // The message image is 1, 0, 2, 0: kind, a padding byte that aligns the short, then value
        // in little-endian order. TypeStamp overwrites the first byte with type 7 before the text
        // is encoded, so the echoed answer decodes to 7, 0, 2, 0, and SendMsg returns the image
        // length, 4.
        dispatcher.Init("key", new XorCipher(), new HexPack(), new TypeStamp(), null, (code, type, data) => events.Add((code, type, data)));
        dispatcher.SetUrl(server.BaseUrl + "/msg?v=");

        int sent = dispatcher.SendMsg(new Message(), 7);
        Assert.True(host.StepUntilReal(() => events.Count == 1, 20));

        Assert.Equal(4, sent);
        Assert.Equal("/msg", Assert.Single(server.Requests).PathAndQuery);
        Assert.Equal((0, 7), (events[0].Code, events[0].Type));
        Assert.Equal(new byte[] { 7, 0, 2, 0 }, events[0].Data);
    }

    [Fact]
    public void AnEmptyAnswerIs801AndSendingBeforeInitIsRefused()
    {
        answer = _ => new LoopbackHttpResponse(200, []);
        var dispatcher = new GameObject("dispatcher").AddComponent<HttpDispatcher>();
        var events = new List<(int Code, string Text)>();
        dispatcher.SetUseDPlus(false);
        using var log = new LogCapture();

        // A refused send returns 0 and logs an error. After Init a null message also returns 0,
        // and the first event to arrive belongs to the SendMsgByte call that follows it.
        Assert.Equal(0, dispatcher.SendMsgByte([1, 2], 3));
        Assert.True(log.Has(LogType.Error, "before Init"));

        dispatcher.Init("key", new XorCipher(), new HexPack(), null, null, (code, _, data) => events.Add((code, Encoding.UTF8.GetString(data))));
        dispatcher.SetUrl(server.BaseUrl + "/msg");
        Assert.Equal(0, dispatcher.SendMsg(null, 1));
        dispatcher.SendMsgByte([1, 2], 3);
        Assert.True(host.StepUntilReal(() => events.Count == 1, 20));

        Assert.Equal((801, "非法数据"), events[0]);
    }

    public void Dispose()
    {
        server.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Raises target to value unless it is already as high. When another thread changes target
    /// between the read and the swap, the swap fails and the loop reads again: with target 1 and
    /// value 2, if another thread stores 3 first, the second read finds 3 and the loop ends.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

#pragma warning disable CA1051, SA1401 // an image is made of public fields
    public class Message
    {
        public byte kind = 1;
        public short value = 2;
    }
#pragma warning restore CA1051, SA1401

    private sealed class XorCipher : IAesDec
    {
        /// <summary>
        /// XOR with a fixed byte undoes itself, so Decrypt can call Encrypt: 7 becomes 0x5D and
        /// then 7 again.
        /// </summary>
        public byte[] Encrypt(byte[] data) => data.Select(b => (byte)(b ^ 0x5A)).ToArray();

        public byte[] Decrypt(byte[] data) => Encrypt(data);
    }

    private sealed class HexPack : IHttpDataPack
    {
        public string Pack(byte[] bytes) => Convert.ToHexString(bytes);

        public byte[] unPack(string data) => Convert.FromHexString(data);
    }

    // Writes the message type into the first byte, as a logic packer may.
    private sealed class TypeStamp : ILogicDataPack
    {
        public void Pack(byte[] pData, int iMsgType) => pData[0] = (byte)iMsgType;
    }
}
