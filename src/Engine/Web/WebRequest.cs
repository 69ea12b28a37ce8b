/*
 * Carries out one HTTP or file request on a pool thread and brings its outcome back to the main
 * thread. SendWebRequest starts TransferAsync, which reports failures as a WebTransferOutcome just
 * as it does success; Finish then copies that into the public properties, feeds the download
 * handler and completes the operation. The transfer reads the url, headers, body and limits
 * without a lock, so set them before sending and leave them alone afterwards. Only the byte
 * counters, the abort flag and the cancellation token are meant to cross threads while it runs.
 */
using System.Globalization;
using System.Net.Http.Headers;

namespace Engine.Web;

/// <summary>
/// One HTTP request, sent in the background. Its result fields are filled on the main thread (in
/// the frame's main-thread queue), after which the operation from <see cref="SendWebRequest"/>
/// is done, so a routine that yielded it resumes in the following frame.
/// </summary>
public sealed partial class WebRequest : IDisposable
{
    /// <summary>
    /// Names ignore case, so setting "content-type" replaces an earlier "Content-Type".
    /// </summary>
    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private byte[]? _body;
    private string? _bodyType;
    private CancellationTokenSource? _cancel;
    private WebRequestAsyncOperation? _operation;
    /// <summary>
    /// Set by Abort and read by the transfer, which needs it to tell an abort from a time-out: both
    /// cancel the same token.
    /// </summary>
    private volatile bool _aborted;
    private long _downloadedBytes;
    /// <summary>
    /// -1 stands for a length not known, for which downloadProgress stays at 0 until the request is
    /// done.
    /// </summary>
    private long _expectedBytes = -1;
    private bool _disposed;

    public WebRequest(string url, string method, DownloadHandler? downloadHandler = null)
    {
        this.url = url ?? "";
        // A missing method becomes GET and "post" becomes "POST"; a value assigned later through
        // the property is used as given.
        this.method = string.IsNullOrEmpty(method) ? "GET" : method.ToUpperInvariant();
        this.downloadHandler = downloadHandler;
    }

    public string url { get; set; }

    public string method { get; set; }

    /// <summary>Seconds the whole request may take; 0 (the default) waits as long as it takes.</summary>
    public int timeout { get; set; }

    public DownloadHandler? downloadHandler { get; set; }

    /// <summary>The largest answer body the host accepts for this request (0: no limit); a larger one fails the request.</summary>
    internal long MaxBodyBytes { get; set; }

    /// <summary>Null: the platform's standard certificate validation decides.</summary>
    public CertificateHandler? certificateHandler { get; set; }

    public Result result { get; private set; } = Result.InProgress;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>Why the request failed, or null.</summary>
    public string? error { get; private set; }

    public bool isDone { get; private set; }

    public ulong downloadedBytes => (ulong)Math.Max(0, Interlocked.Read(ref _downloadedBytes));

    /// <summary>0 to 1 while the body's length is known; 1 when done.</summary>
    public float downloadProgress
    {
        get
        {
            if (isDone)
            {
                return 1f;
            }
            var expected = Interlocked.Read(ref _expectedBytes);
            // 50 bytes of an expected 200 give 0.25. The clamp holds the value at 1 if more bytes
            // arrive than were announced.
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _downloadedBytes) / expected, 0f, 1f) : 0f;
        }
    }

    public static WebRequest Get(string url) => new(url, "GET", new DownloadHandlerBuffer());

    public static WebRequest Head(string url) => new(url, "HEAD", new DownloadHandlerBuffer());

    /// <summary>A form POST of the form's fields.</summary>
    public static WebRequest Post(string url, WWWForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var request = new WebRequest(url, "POST", new DownloadHandlerBuffer());
        request.SetBody(form.data, form.contentType);
        return request;
    }

    /// <summary>A form POST of the fields, URL-encoded.</summary>
    public static WebRequest Post(string url, IDictionary<string, string> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var form = new WWWForm();
        foreach (var (name, value) in fields)
        {
            form.AddField(name, value);
        }
        return Post(url, form);
    }

    /// <summary>A POST of the text as it is, with the given content type.</summary>
    public static WebRequest Post(string url, string postData, string contentType)
    {
        var request = new WebRequest(url, "POST", new DownloadHandlerBuffer());
        request.SetBody(System.Text.Encoding.UTF8.GetBytes(postData ?? ""), contentType);
        return request;
    }

    /// <summary>The bytes sent as the body, with their content type.</summary>
    public void SetBody(byte[] body, string contentType)
    {
        // A null body becomes an empty one, so the message still carries content, unlike a request
        // on which SetBody was never called.
        _body = body ?? [];
        _bodyType = contentType;
    }

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _requestHeaders[name] = value ?? "";
    }

    public string? GetRequestHeader(string name) => _requestHeaders.TryGetValue(name, out var v) ? v : null;

    public string? GetResponseHeader(string name) => _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// Hands out a copy, so a caller's changes do not reach the request.
    /// </summary>
    public Dictionary<string, string> GetResponseHeaders() => new(_responseHeaders, StringComparer.OrdinalIgnoreCase);

    /// <summary>Starts the transfer; call once.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The operation doubles as the "already sent" mark and is never cleared, so a finished
        // request cannot be sent again either.
        if (_operation is not null)
        {
            throw new InvalidOperationException("A web request can be sent only once.");
        }
        _operation = new WebRequestAsyncOperation(this);
        _cancel = new CancellationTokenSource();
        if (timeout > 0)
        {
            // The clock starts here and covers connecting, waiting for headers and reading the
            // body, since the same token goes to each step.
            _cancel.CancelAfter(TimeSpan.FromSeconds(timeout));
        }
        var token = _cancel.Token;
        // Nothing awaits this task, so failures have to come back as outcomes: an exception
        // escaping the lambda would skip the post and leave the operation unfinished.
        _ = Task.Run(async () =>
        {
            var outcome = await TransferAsync(token).ConfigureAwait(false);
            MainThread.Post(() => Finish(outcome));
        });
        return _operation;
    }

    /// <summary>Gives up on a request in flight: it ends as a connection error "Request aborted".</summary>
    public void Abort()
    {
        // Before sending, this leaves no trace: the request can still be sent afterwards.
        if (_operation is null || isDone)
        {
            return;
        }
        // The flag must be set before the cancel, or the transfer could wake first and report a
        // time-out.
        _aborted = true;
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <summary>Stops a transfer still running. The download handler keeps what it received.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        // This only signals the transfer. Finish still runs later on the main thread, fills the
        // result and completes the operation, so a routine waiting on a disposed request is
        // released.
        Abort();
        _disposed = true;
    }

    private async Task<WebTransferOutcome> TransferAsync(CancellationToken token)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            return Failed(Result.ConnectionError, "Invalid URL: " + url);
        }
        // File URLs go round the HTTP client, so the method, headers and body play no part.
        if (uri.IsFile)
        {
            return await ReadFileAsync(uri, token).ConfigureAwait(false);
        }
        var client = certificateHandler is { } certificates ? WebTransport.For(certificates) : WebTransport.Shared;
        try
        {
            using var message = BuildMessage(uri);
            // Returns once the headers are in, so the announced length can be checked and the body
            // counted chunk by chunk instead of being buffered first.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            Interlocked.Exchange(ref _expectedBytes, response.Content.Headers.ContentLength ?? -1);
            // Refuses by the announced length before reading anything. With no announced length
            // the comparison is false, and ReadBodyAsync enforces the limit as it reads.
            if (MaxBodyBytes > 0 && response.Content.Headers.ContentLength > MaxBodyBytes)
            {
                return Failed(Result.DataProcessingError, TooLarge);
            }
            var body = await ReadBodyAsync(response.Content, token).ConfigureAwait(false);
            if (body is null)
            {
                return Failed(Result.DataProcessingError, TooLarge);
            }
            var code = (int)response.StatusCode;
            // An error status keeps its code, body and headers, unlike the outcomes from Failed.
            // The error is the status line, such as "HTTP/1.1 404 Not Found"; TrimEnd drops the
            // trailing space when there is no reason phrase.
            var failed = code >= 400;
            var statusLine = string.Create(CultureInfo.InvariantCulture,
                $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}").TrimEnd();
            return new WebTransferOutcome(failed ? Result.ProtocolError : Result.Success, code, failed ? statusLine : null, body, Headers(response));
        }
        catch (OperationCanceledException)
        {
            return Failed(Result.ConnectionError, _aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception e)
        {
            // Whatever goes wrong, the request must still end (a routine waits on it).
            return Failed(Result.ConnectionError, Describe(e));
        }
        finally
        {
            // A client obtained for this request's own certificate handler ends with the request;
            // the shared one must outlive it, as other requests use it.
            if (!ReferenceEquals(client, WebTransport.Shared))
            {
                client.Dispose();
            }
        }
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (_body is not null)
        {
            message.Content = new ByteArrayContent(_body);
            if (!string.IsNullOrEmpty(_bodyType))
            {
                // Parse throws on a malformed type; TransferAsync catches that, and the request
                // ends as a connection error.
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(_bodyType);
            }
        }
        foreach (var (name, value) in _requestHeaders)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }
            // Body headers (Content-Type and the like) live on the content.
            if (message.Content is null)
            {
                Debug.LogWarning($"Web request to {uri.Host}: header '{name}' needs a body and is not sent.");
                continue;
            }
            // Removing first lets an explicitly set header replace the one made from SetBody's
            // content type, rather than add to it.
            message.Content.Headers.Remove(name);
            message.Content.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private string TooLarge => string.Create(CultureInfo.InvariantCulture, $"The answer is larger than the limit of {MaxBodyBytes} bytes");

    /// <summary>The body, or null when it grows past <see cref="MaxBodyBytes"/> (the rest is not read).</summary>
    private async Task<byte[]?> ReadBodyAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var all = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never passes the limit: with a limit of 100,
            // 90 held plus 10 read is kept, 90 plus 11 gives null.
            if (MaxBodyBytes > 0 && all.Length + n > MaxBodyBytes)
            {
                return null;
            }
            all.Write(chunk, 0, n);
            Interlocked.Add(ref _downloadedBytes, n);
        }
        return all.ToArray();
    }

    private async Task<WebTransferOutcome> ReadFileAsync(Uri uri, CancellationToken token)
    {
        try
        {
            // The file is read in one go, so downloadedBytes jumps from 0 to the full size.
            var body = await File.ReadAllBytesAsync(uri.LocalPath, token).ConfigureAwait(false);
            Interlocked.Exchange(ref _downloadedBytes, body.Length);
            // Status 200 lets callers test a file read the same way as an HTTP answer.
            return new WebTransferOutcome(Result.Success, 200, null, body, new Dictionary<string, string>());
        }
        catch (OperationCanceledException)
        {
            return Failed(Result.ConnectionError, _aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception e)
        {
            return Failed(Result.ConnectionError, "Cannot read " + uri.LocalPath + ": " + e.Message);
        }
    }

    private static Dictionary<string, string> Headers(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Content headers such as Content-Type are held apart from the response's own, so both
        // sets are merged. Repeated values are joined: "a" and "b" become "a, b".
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
        {
            headers[name] = string.Join(", ", values);
        }
        return headers;
    }

    /// <summary>
    /// The status is 0 and the body empty even if a server did answer, as with an answer over the
    /// size limit.
    /// </summary>
    private static WebTransferOutcome Failed(Result kind, string message) => new(kind, 0, message, [], new Dictionary<string, string>());

    // The platform wraps socket and TLS failures; the innermost message says what went wrong.
    private static string Describe(Exception e)
    {
        // Looks one level down and adds that text only when it says something new: "X" caused by
        // "Y" gives "X (Y)".
        var inner = e.InnerException?.Message;
        return string.IsNullOrEmpty(inner) || inner == e.Message ? e.Message : e.Message + " (" + inner + ")";
    }

    /// <summary>
    /// Runs on the main thread. The order matters: the response fields are set before the handler
    /// runs, and isDone before the operation finishes, so whoever resumes sees a complete result.
    /// </summary>
    private void Finish(WebTransferOutcome outcome)
    {
        responseCode = outcome.ResponseCode;
        _responseHeaders = outcome.Headers;
        result = outcome.Result;
        error = outcome.Error;
        if (downloadHandler is { } handler)
        {
            try
            {
                // The handler also gets the body of a failed request, unprocessed, so a server's
                // error page can be read as text. A processing failure turns Success into
                // DataProcessingError.
                if (handler.Receive(outcome.Body, process: result == Result.Success) is { } failure)
                {
                    result = Result.DataProcessingError;
                    error = failure;
                }
            }
            catch (Exception e)
            {
                // A throwing handler must not escape, or the steps below would be skipped and the
                // waiting routine would never resume.
                Debug.LogException(e);
                result = Result.DataProcessingError;
                error = e.Message;
            }
        }
        isDone = true;
        // Disposing the source also stops a time-out timer still pending.
        _cancel?.Dispose();
        _cancel = null;
        _operation!.Finish();
    }
}
