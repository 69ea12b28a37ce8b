/*
 * Binds an HttpListener to a loopback port and serves requests one after another on a background
 * task. For each request the loop reads the whole body, records it in Requests, then takes a
 * queued status and closes the response. A client that has received its answer can therefore count
 * on its request being recorded. Disposing closes the listener, which ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Services;

/// <summary>An HTTP receiver on 127.0.0.1 and a free port: keeps each request body and answers the next queued status (200 when none).</summary>
internal sealed class LoopbackReceiver : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<int> _statuses = new();
    private readonly Task _loop;

    public LoopbackReceiver()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 makes the system choose a free port. The probe must stop before HttpListener can
        // bind the same number.
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = "http://127.0.0.1:" + port;
        // HttpListener accepts only prefixes that end in a slash, while BaseUrl is kept without
        // one for appending paths.
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }

    public ConcurrentQueue<(string Path, string ContentType, string Body)> Requests { get; } = new();

    public void AnswerNext(int status) => _statuses.Enqueue(status);

    public void Dispose()
    {
        // Closing comes first because it makes the pending GetContextAsync throw, which Serve
        // takes as its normal end.
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync().ConfigureAwait(false);
            Requests.Enqueue((context.Request.Url!.AbsolutePath, context.Request.ContentType ?? "", body));
            context.Response.StatusCode = _statuses.TryDequeue(out var status) ? status : 200;
            context.Response.Close();
        }
    }
}
