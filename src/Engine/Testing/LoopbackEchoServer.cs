using System.Net;
using System.Net.Sockets;

namespace Engine.Testing;

/// <summary>A TCP server on 127.0.0.1 and a free port that sends back every byte it receives, until disposed.</summary>
public sealed class LoopbackEchoServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _open;

    public LoopbackEchoServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose, so the real number is read back from the bound
    /// endpoint.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Accepted connections whose echo has not finished yet (each holds a 64 KiB buffer).</summary>
    public int OpenConnections => Volatile.Read(ref _open);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket s;
            try
            {
                s = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            s.NoDelay = true;
            Interlocked.Increment(ref _open);
            _ = Task.Run(() => EchoAsync(s));
        }
    }

    private async Task EchoAsync(Socket s)
    {
        using (s)
        {
            var buffer = new byte[65536];
            try
            {
                int n;
                while ((n = await s.ReceiveAsync(buffer, SocketFlags.None, _stop.Token).ConfigureAwait(false)) > 0)
                {
                    await s.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, _stop.Token).ConfigureAwait(false);
                }
            }
            catch (Exception)
            {
                // The client or the test went away.
            }
        }
        Interlocked.Decrement(ref _open);
    }
}
