/*
 * Answers HTTP requests on a loopback port from a folder on disk, with the version file held in
 * memory, and spoils the answers for chosen paths. The constructor starts listening and a
 * background loop hands each connection to its own task, which reads the request path, looks up a
 * fault for it and writes one response before closing. Tests call Break, Heal and the VersionFile
 * setter while those tasks run, so the fault table and the request list are each guarded by a lock
 * on themselves. Dispose cancels the token that both the loop and stalled answers wait on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tamsor.Tests.Startup;

/// <summary>
/// An update server on loopback that serves a built content folder and a version file over raw
/// HTTP/1.1, and misbehaves on chosen paths: a body that stalls halfway, a body cut short, a 404.
/// </summary>
internal sealed class FaultyUpdateServer : IDisposable
{
    /// <summary>
    /// Stall and Short both announce the full length and send half the body; Stall then keeps the
    /// connection open, while Short closes it. NotFound affects only files from the folder, since
    /// the version path is answered before that check.
    /// </summary>
    public enum Fault
    {
        Stall,
        Short,
        NotFound,
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so BaseUrl can give the real one only after the
    /// listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly string _root;
    private readonly Dictionary<string, Fault> _faults = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];

    public FaultyUpdateServer(string root, byte[] versionFile)
    {
        _root = root;
        VersionFile = versionFile;
        _listener.Start();
        _ = Task.Run(LoopAsync);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public byte[] VersionFile { get; set; }

    public IReadOnlyList<string> Requests
    {
        get
        {
            // Answer tasks add to the list at any time, so callers get a copy taken under the
            // lock.
            lock (_requests)
            {
                return _requests.ToList();
            }
        }
    }

    public FaultyUpdateServer Break(string path, Fault fault)
    {
        lock (_faults)
        {
            _faults[path] = fault;
        }
        return this;
    }

    public void Heal()
    {
        lock (_faults)
        {
            _faults.Clear();
        }
    }

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a stalled answer cannot keep later connections from being accepted.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadPathAsync(stream);
            lock (_requests)
            {
                _requests.Add(path);
            }
            // Read once per request: a Break or Heal made later affects the next request, not this
            // one.
            Fault? fault;
            lock (_faults)
            {
                fault = _faults.TryGetValue(path, out var f) ? f : null;
            }
            var body = path == Tamsor.Startup.StartupAddresses.VersionFilePath ? VersionFile
                : File.Exists(Path.Combine(_root, path)) && fault != Fault.NotFound ? File.ReadAllBytes(Path.Combine(_root, path))
                : null;
            if (body is null)
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                return;
            }
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
            if (fault is Fault.Stall or Fault.Short)
            {
                // A 3000-byte body is announced as 3000 but only 1500 bytes are sent.
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                await stream.FlushAsync();
                if (fault == Fault.Stall)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                return;
            }
            await stream.WriteAsync(body);
        }
        catch (Exception)
        {
            // The client gave up or the server is stopping.
        }
    }

    private static async Task<string> ReadPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the headers. If the client closes
        // without sending anything, the split below has no second part and throws, which
        // AnswerAsync catches.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
        {
            head.Append((char)one[0]);
        }
        var target = head.ToString().Split(' ')[1];
        var query = target.IndexOf('?');
        // The query is cut off before unescaping, so an escaped question mark stays in the name:
        // "/a%20b.json?x=1" becomes "a b.json".
        return Uri.UnescapeDataString((query < 0 ? target : target[..query]).TrimStart('/'));
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
