using System.Collections.Concurrent;
using System.Net;

namespace Engine.Content;

/// <summary>
/// Serves a built content folder over HTTP on 127.0.0.1 only (local tests of the update and download
/// roads; files answer HEAD and byte ranges), plus answers made by code for paths given with <see cref="Answer"/>.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<string, (int Status, byte[] Body)>> _answers = new(StringComparer.Ordinal);
    private readonly string _root;
    private readonly Task _loop;
    private int _requests;

    public ContentServer(string root, int port)
    {
        _root = Path.GetFullPath(root);
        Port = port;
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>How many requests were answered (tests check that a cached run asks for nothing).</summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>One line per answered request: method, path (with its query), status and body bytes. Called on a pool thread.</summary>
    public Action<string>? Served { get; set; }

    /// <summary>Paths requested so far, in order.</summary>
    public List<string> RequestLog { get; } = new();

    /// <summary>
    /// Answers requests for one path (relative, without the leading "/") with what the function makes of
    /// the request's raw query text ("" or "?…"); the path no longer reaches the folder.
    /// </summary>
    public void Answer(string path, Func<string, (int Status, byte[] Body)> respond)
    {
        ArgumentNullException.ThrowIfNull(respond);
        _answers[path.TrimStart('/')] = respond;
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (!_listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        long bytes = 0;
        Interlocked.Increment(ref _requests);
        var relative = Uri.UnescapeDataString(ctx.Request.Url?.AbsolutePath ?? "/").TrimStart('/');
        lock (RequestLog)
        {
            RequestLog.Add(relative);
        }
        try
        {
            if (_answers.TryGetValue(relative, out var respond))
            {
                bytes = AnswerWith(ctx, respond);
                return;
            }
            var path = ContentPaths.IsSafeRelative(relative) ? ContentPaths.Resolve(_root, relative) : null;
            if (path is null || !File.Exists(path))
            {
                ctx.Response.StatusCode = 404;
            }
            else
            {
                bytes = FileAnswer.Write(ctx, path);
            }
        }
        catch (Exception e) when (e is ContentException or IOException or HttpListenerException)
        {
            TrySetStatus(ctx, 404);
        }
        finally
        {
            Report(ctx, bytes);
            try
            {
                ctx.Response.Close();
            }
            catch (Exception)
            {
                // The peer went away; nothing to answer.
            }
        }
    }

    private void Report(HttpListenerContext ctx, long bytes)
    {
        if (Served is not { } served)
        {
            return;
        }
        int status;
        try
        {
            status = ctx.Response.StatusCode;
        }
        catch (ObjectDisposedException)
        {
            status = 0;
        }
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        served(string.Create(inv, $"{ctx.Request.HttpMethod} {ctx.Request.Url?.PathAndQuery ?? "/"} {status} {bytes} bytes"));
    }

    private static long AnswerWith(HttpListenerContext ctx, Func<string, (int Status, byte[] Body)> respond)
    {
        (int Status, byte[] Body) reply;
        try
        {
            reply = respond(ctx.Request.Url?.Query ?? "");
        }
        catch (Exception e)
        {
            // A faulty answer must not take the server down; the client sees a server error.
            Debug.LogException(e);
            reply = (500, []);
        }
        Write(ctx, reply.Status, reply.Body);
        return reply.Body.LongLength;
    }

    private static void Write(HttpListenerContext ctx, int status, byte[] bytes)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentLength64 = bytes.LongLength;
        ctx.Response.OutputStream.Write(bytes);
    }

    private static void TrySetStatus(HttpListenerContext ctx, int status)
    {
        try
        {
            ctx.Response.StatusCode = status;
        }
        catch (InvalidOperationException)
        {
            // The headers are already out.
        }
    }

    public void Dispose()
    {
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}
