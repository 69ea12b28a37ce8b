/*
 * Accepts loopback connections in a background task and gives each client its own echo task, so
 * several can be served at once. The constructor starts listening, which makes Port valid
 * immediately, and Dispose cancels the token shared by all tasks.
 */
using System.Net;
using System.Net.Sockets;

namespace Tamsor.Tests.Net;

/// <summary>Sends back every byte it receives, on 127.0.0.1, until disposed.</summary>
internal sealed class ByteEchoServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public ByteEchoServer()
    {
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket s;
            try
            {
                s = await listener.AcceptSocketAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling or stopping the listener makes the accept throw, which ends the loop.
                return;
            }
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
                // Zero bytes mean that the client has finished sending.
                while ((n = await s.ReceiveAsync(buffer, SocketFlags.None, stop.Token)) > 0)
                {
                    await s.SendAsync(buffer.AsMemory(0, n), SocketFlags.None, stop.Token);
                }
            }
            catch (Exception)
            {
                // The client or the test went away.
            }
        }
    }
}
