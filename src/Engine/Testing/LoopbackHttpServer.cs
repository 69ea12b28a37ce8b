using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Engine.Testing;

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port for tests. The answer function sees each request;
/// a null answer holds the request open until the server is disposed (a server that never replies).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Func<LoopbackHttpRequest, LoopbackHttpResponse?> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<LoopbackHttpRequest> _requests = new();

    public LoopbackHttpServer(Func<LoopbackHttpRequest, LoopbackHttpResponse?> answer)
    {
        _answer = answer;
        // A free port can be taken by someone else between the probe and the start: try a few.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public IReadOnlyCollection<LoopbackHttpRequest> Requests => _requests;

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body).ConfigureAwait(false);
            var request = new LoopbackHttpRequest(context.Request.HttpMethod, context.Request.RawUrl ?? "/", context.Request.ContentType, body.ToArray());
            _requests.Enqueue(request);
            var response = _answer(request);
            if (response is null)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                return;
            }
            context.Response.StatusCode = response.Status;
            context.Response.ContentType = response.ContentType;
            context.Response.ContentLength64 = response.Body.Length;
            await context.Response.OutputStream.WriteAsync(response.Body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception)
        {
            // The test is over (server stopped) or the client went away: nothing to answer.
            context.Response.Abort();
        }
    }
}
