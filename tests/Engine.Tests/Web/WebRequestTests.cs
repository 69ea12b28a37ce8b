/*
 * Runs WebRequest against loopback servers and checks the result, status, error text and content
 * it ends with. Answer picks the reply by path, and Run sends a request and steps a HeadlessHost
 * until the operation is done, so assertions made after it see a finished request. Tests that must
 * act between sending and finishing, such as the abort and the coroutine, step the host
 * themselves. The certificate test uses a TLS server and a handler that records what it was asked.
 */
using System.Text;
using Engine.Rendering;
using Engine.Testing;
using Engine.Web;

namespace Engine.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// The null for /hold leaves the request unanswered, which the timeout and abort cases depend
    /// on. The text for /text starts with a byte order mark so that decoding can be told apart from
    /// the raw bytes.
    /// </summary>
    private static LoopbackHttpResponse? Answer(LoopbackHttpRequest request) => request.PathAndQuery switch
    {
        "/text" => LoopbackHttpResponse.Text(200, "\uFEFFhello 你好"),
        "/missing" => LoopbackHttpResponse.Text(404, "no such page"),
        "/broken" => LoopbackHttpResponse.Text(500, "it broke"),
        "/echo" => new LoopbackHttpResponse(200, Encoding.UTF8.GetBytes(request.Method + " " + request.ContentType + " " + request.BodyText)),
        "/picture" => new LoopbackHttpResponse(200, Picture().EncodeToPNG(), "image/png"),
        "/hold" => null,
        _ => LoopbackHttpResponse.Text(200, "other"),
    };

    // 2x1: red on the left, blue on the right.
    private static Texture2D Picture()
    {
        var t = new Texture2D(2, 1);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(1, 0, Color.blue);
        return t;
    }

    /// <summary>
    /// Returns the same request once it has ended, whether it succeeded or failed; the caller
    /// checks the result. A request still running at the limit of 10 fails the test here.
    /// </summary>
    private static WebRequest Run(HeadlessHost host, WebRequest request)
    {
        var operation = request.SendWebRequest();
        Assert.True(host.StepUntilReal(() => operation.isDone, 10), "the request did not end");
        Assert.True(request.isDone);
        return request;
    }

    [Fact]
    public void ASuccessfulGetGivesStatusHeadersBytesAndText()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);

        var request = Run(host, WebRequest.Get(server.BaseUrl + "/text"));

        Assert.Equal(WebRequest.Result.Success, request.result);
        Assert.Equal(200, request.responseCode);
        Assert.Null(request.error);
        Assert.Equal("hello 你好", request.downloadHandler!.text);
        // The raw data keeps the byte order mark that text drops: 3 bytes for the mark plus 12 for
        // the text (6 ASCII bytes and two characters of 3 bytes) make 15.
        Assert.Equal(3 + Encoding.UTF8.GetByteCount("hello 你好"), request.downloadHandler.data.Length);
        // The header is asked for in lower case, so the lookup must not depend on how the server
        // spells the name.
        Assert.StartsWith("text/plain", request.GetResponseHeader("content-type"));
        Assert.Equal(1f, request.downloadProgress);
    }

    [Theory]
    [InlineData("/missing", 404, "HTTP/1.1 404 Not Found", "no such page")]
    [InlineData("/broken", 500, "HTTP/1.1 500 Internal Server Error", "it broke")]
    public void AnErrorStatusIsAProtocolErrorThatKeepsTheBody(string path, long code, string error, string body)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);

        var request = Run(host, WebRequest.Get(server.BaseUrl + path));

        Assert.Equal(WebRequest.Result.ProtocolError, request.result);
        Assert.Equal(code, request.responseCode);
        // The error is the status line with its reason phrase; the server's own message stays in
        // the download handler.
        Assert.Equal(error, request.error);
        Assert.Equal(body, request.downloadHandler!.text);
    }

    [Fact]
    public void NoAnswerEndsAsAConnectionError()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        // Started just to obtain a port, then disposed before use, so that nothing listens there
        // and the connection is refused.
        var closedPort = new LoopbackHttpServer(Answer);
        var refusedUrl = closedPort.BaseUrl + "/text";
        closedPort.Dispose();

        var timedOut = Run(host, new WebRequest(server.BaseUrl + "/hold", "GET", new DownloadHandlerBuffer()) { timeout = 1 });
        var refused = Run(host, WebRequest.Get(refusedUrl));
        var invalid = Run(host, WebRequest.Get("no url at all"));
        var aborted = WebRequest.Get(server.BaseUrl + "/hold");
        // Run would wait for the end, so this request is sent by hand to let Abort come while it
        // is still unanswered.
        var operation = aborted.SendWebRequest();
        aborted.Abort();
        Assert.True(host.StepUntilReal(() => operation.isDone, 10));

        // The four causes share one result and a response code of 0, as no HTTP status was
        // received; the error text tells them apart.
        Assert.All(new[] { timedOut, refused, invalid, aborted }, r =>
        {
            Assert.Equal(WebRequest.Result.ConnectionError, r.result);
            Assert.Equal(0, r.responseCode);
            Assert.False(string.IsNullOrEmpty(r.error));
        });
        Assert.Equal("Request timeout", timedOut.error);
        Assert.Equal("Request aborted", aborted.error);
        Assert.StartsWith("Invalid URL", invalid.error);
    }

    [Fact]
    public void AFormPostSendsItsFieldsUrlEncoded()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        var form = new WWWForm();
        form.AddField("content", "测试 & more");
        form.AddField("n", 7);

        var request = Run(host, WebRequest.Post(server.BaseUrl + "/echo", form));

        // Fields keep the order in which they were added, and the number 7 is sent as text. The
        // ampersand inside the first value is escaped as %26, so the bare one separates the two
        // fields.
        Assert.Equal("POST application/x-www-form-urlencoded content=%E6%B5%8B%E8%AF%95%20%26%20more&n=7", request.downloadHandler!.text);
    }

    [Fact]
    public void ATextureRequestDecodesThePictureAndAnythingElseIsADataProcessingError()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        using var log = new Services.LogCapture();

        var picture = Run(host, WebRequestTexture.GetTexture(server.BaseUrl + "/picture", nonReadable: true));
        // This answer has status 200, so the transfer itself succeeds and the failure comes from
        // decoding text as a picture.
        var notAPicture = Run(host, WebRequestTexture.GetTexture(server.BaseUrl + "/text"));
        var missing = Run(host, WebRequestTexture.GetTexture(server.BaseUrl + "/missing"));

        var texture = DownloadHandlerTexture.GetContent(picture);
        Assert.Equal(WebRequest.Result.Success, picture.result);
        Assert.NotNull(texture);
        Assert.Equal((2, 1), (texture.width, texture.height));
        // Follows from nonReadable: true in the request; the size is still available.
        Assert.False(texture.isReadable);
        Assert.Equal(WebRequest.Result.DataProcessingError, notAPicture.result);
        Assert.Null(DownloadHandlerTexture.GetContent(notAPicture));
        Assert.False(string.IsNullOrEmpty(notAPicture.error));
        // An error page is not decoded.
        Assert.Equal(WebRequest.Result.ProtocolError, missing.result);
        Assert.Null(DownloadHandlerTexture.GetContent(missing));
    }

    [Fact]
    public void ARoutineThatYieldsTheOperationResumesAfterTheAnswer()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        // The routine runs up to its yield and continues as the host is stepped below, so Seen
        // stays null until the answer has been handled.
        waiter.StartCoroutine(waiter.Fetch(server.BaseUrl + "/text"));

        Assert.True(host.StepUntilReal(() => waiter.Seen is not null, 10));
        Assert.Equal("hello 你好", waiter.Seen);
    }

    [Fact]
    public void AnUntrustedCertificateFailsUnlessTheCertificateHandlerAcceptsIt()
    {
        using var host = new HeadlessHost();
        using var server = new TlsLoopbackServer();
        var judge = new AcceptingCertificates();

        // Sent without a handler, so the platform's refusal of the certificate decides.
        var strict = Run(host, WebRequest.Get(server.Url));
        var lenient = WebRequest.Get(server.Url);
        lenient.certificateHandler = judge;
        Run(host, lenient);

        Assert.Equal(WebRequest.Result.ConnectionError, strict.result);
        Assert.False(string.IsNullOrEmpty(strict.error));
        Assert.Equal(WebRequest.Result.Success, lenient.result);
        Assert.Equal("ok", lenient.downloadHandler!.text);
        // The handler was asked once, by the lenient request, and was told that the platform
        // refuses the certificate. Its own true still let the request succeed, so the handler has
        // the last word.
        var (certificate, platformAccepts) = Assert.Single(judge.Asked);
        Assert.False(platformAccepts);
        Assert.Equal(server.Certificate.RawData, certificate);
        // A request can be sent once; sending it again after it has ended throws.
        Assert.Throws<InvalidOperationException>(() => lenient.SendWebRequest());
    }

    /// <summary>
    /// Accepts whatever certificate it is shown and records the question, so the test can check
    /// both arguments.
    /// </summary>
    private sealed class AcceptingCertificates : CertificateHandler
    {
        public readonly List<(byte[] Certificate, bool PlatformAccepts)> Asked = new();

        protected internal override bool ValidateCertificate(byte[] certificateData, bool platformAccepts)
        {
            // Adding to a List is not thread-safe, so the lock keeps calls from different threads
            // apart. The test reads the list after the request has ended.
            lock (Asked)
            {
                Asked.Add((certificateData, platformAccepts));
            }
            return true;
        }
    }

    /// <summary>
    /// Gives the coroutine a component to run on and hands its outcome to the test through Seen.
    /// </summary>
    private sealed class Waiter : GameBehaviour
    {
        public string? Seen;

        public System.Collections.IEnumerator Fetch(string url)
        {
            using var request = WebRequest.Get(url);
            yield return request.SendWebRequest();
            // Copied out before the routine ends, because leaving the method disposes the request.
            Seen = request.downloadHandler!.text;
        }
    }
}
