using System.Net;

namespace Engine.Content;

/// <summary>Serves a built content folder over HTTP on 127.0.0.1 only (local tests of the update road).</summary>
public sealed class ContentServer : IDisposable
{
    private readonly HttpListener _listener = new();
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

    /// <summary>Paths requested so far, in order.</summary>
    public List<string> RequestLog { get; } = new();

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
        Interlocked.Increment(ref _requests);
        var relative = Uri.UnescapeDataString(ctx.Request.Url?.AbsolutePath ?? "/").TrimStart('/');
        lock (RequestLog)
        {
            RequestLog.Add(relative);
        }
        try
        {
            var path = ContentPaths.IsSafeRelative(relative) ? ContentPaths.Resolve(_root, relative) : null;
            if (path is null || !File.Exists(path))
            {
                ctx.Response.StatusCode = 404;
            }
            else
            {
                var bytes = File.ReadAllBytes(path);
                ctx.Response.StatusCode = 200;
                ctx.Response.ContentLength64 = bytes.LongLength;
                ctx.Response.OutputStream.Write(bytes);
            }
        }
        catch (Exception e) when (e is ContentException or IOException)
        {
            ctx.Response.StatusCode = 404;
        }
        finally
        {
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
