using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Engine.BlockingWeb;

/// <summary>
/// One HTTP request made on the calling thread (a worker's): HEAD, GET or POST with an optional byte
/// range, Host override and extra headers, a connect time-out, a time-out for the answer's head and a
/// read/write time-out for each read of the body. Every status comes back as an answer, with its
/// code and reason text, so the caller decides what a 404 or a 416 means; no answer at all is a
/// <see cref="WebFailure"/>. Redirects are followed only when asked.
/// </summary>
public sealed class BlockingWebRequest
{
    private static readonly ConcurrentDictionary<(int ConnectTimeout, bool Redirect), HttpClient> Clients = new();

    private readonly List<KeyValuePair<string, string>> headers = new();
    private byte[]? body;
    private string? bodyType;
    private (long From, long? To)? range;

    public BlockingWebRequest(string method, string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(url);
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>The Host header to send instead of the URL's authority (a URL that names an address).</summary>
    public string? Host { get; set; }

    /// <summary>Milliseconds to open the connection.</summary>
    public int ConnectTimeout { get; set; } = 10_000;

    /// <summary>Milliseconds from sending until the answer's head has arrived.</summary>
    public int Timeout { get; set; } = 100_000;

    /// <summary>Milliseconds one read of the body may wait for bytes.</summary>
    public int ReadWriteTimeout { get; set; } = 300_000;

    public bool KeepAlive { get; set; } = true;

    public bool AllowAutoRedirect { get; set; }

    /// <summary>Asks for the bytes from..to (inclusive), or from..end when to is null.</summary>
    public void AddRange(long from, long? to = null) => range = (from, to);

    public void SetHeader(string name, string value) => headers.Add(new(name, value));

    public void SetBody(byte[] bytes, string contentType)
    {
        body = bytes;
        bodyType = contentType;
    }

    /// <summary>Sends the request and waits for the answer's head; the body is read from the answer.</summary>
    public BlockingWebResponse GetResponse()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        try
        {
            if (!string.IsNullOrEmpty(Host))
            {
                message.Headers.Host = Host;
            }
            if (range is { } r)
            {
                message.Headers.Range = new RangeHeaderValue(r.From, r.To);
            }
            message.Headers.ConnectionClose = !KeepAlive;
            foreach (var header in headers)
            {
                message.Headers.TryAddWithoutValidation(header.Key, header.Value);
            }
            if (body is not null)
            {
                message.Content = new ByteArrayContent(body);
                message.Content.Headers.TryAddWithoutValidation("Content-Type", bodyType);
                message.Content.Headers.ContentLength = body.Length;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            message.Dispose();
            throw new WebFailure(WebExceptionStatus.UnknownError, e.Message, e);
        }
        var client = Clients.GetOrAdd((ConnectTimeout, AllowAutoRedirect), static key => NewClient(key.ConnectTimeout, key.Redirect));
        using var headTime = new CancellationTokenSource(Timeout);
        try
        {
            var answer = client.Send(message, HttpCompletionOption.ResponseHeadersRead, headTime.Token);
            return new BlockingWebResponse(message, answer, ReadWriteTimeout);
        }
        catch (Exception e)
        {
            message.Dispose();
            throw Failure(e);
        }
    }

    internal static WebFailure Failure(Exception e) => e switch
    {
        WebFailure failure => failure,
        OperationCanceledException => new WebFailure(WebExceptionStatus.Timeout, "The operation has timed out.", e),
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => new WebFailure(WebExceptionStatus.NameResolutionFailure, e.Message, e),
        HttpRequestException { HttpRequestError: HttpRequestError.ConnectionError } => new WebFailure(WebExceptionStatus.ConnectFailure, e.Message, e),
        HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError } => new WebFailure(WebExceptionStatus.SecureChannelFailure, e.Message, e),
        HttpRequestException { HttpRequestError: HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded } => new WebFailure(WebExceptionStatus.ServerProtocolViolation, e.Message, e),
        HttpRequestException or IOException or SocketException => new WebFailure(WebExceptionStatus.ReceiveFailure, e.Message, e),
        _ => new WebFailure(WebExceptionStatus.UnknownError, e.Message, e),
    };

    private static HttpClient NewClient(int connectTimeout, bool redirect)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromMilliseconds(Math.Max(1, connectTimeout)),
            AllowAutoRedirect = redirect,
            UseProxy = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };
        // Time-outs are the request's own; the client's would cut a long body short.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
