using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vo;

namespace Tamsor.Tests.Net;

/// <summary>A listener on 127.0.0.1 for one test, with blocking helpers that all give up after a bound.</summary>
internal sealed class LoopbackServer : IDisposable
{
    public static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly TcpListener listener;
    private readonly List<Socket> accepted = new();

    public LoopbackServer(int backlog = 16)
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(backlog);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>A port with nothing listening on it: a connect there is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public Socket Accept()
    {
        var pending = listener.AcceptSocketAsync();
        Assert.True(pending.Wait(Bound), "no connection arrived");
        return Accepted(pending.Result);
    }

    /// <summary>For a connect that the pump starts, such as a proxy attempt after a failed direct one.</summary>
    public Socket AcceptWhilePumping(ISocket socket)
    {
        var pending = listener.AcceptSocketAsync();
        PumpUntil(socket, () => pending.IsCompleted);
        return Accepted(pending.Result);
    }

    private Socket Accepted(Socket s)
    {
        s.ReceiveTimeout = (int)Bound.TotalMilliseconds;
        s.SendTimeout = (int)Bound.TotalMilliseconds;
        accepted.Add(s);
        return s;
    }

    public static byte[] Read(Socket s, int count)
    {
        var bytes = new byte[count];
        int done = 0;
        while (done < count)
        {
            int n = s.Receive(bytes, done, count - done, SocketFlags.None);
            Assert.True(n > 0, "the peer closed early");
            done += n;
        }
        return bytes;
    }

    /// <summary>Everything until the peer closes.</summary>
    public static byte[] ReadToEnd(Socket s)
    {
        var all = new MemoryStream();
        var chunk = new byte[4096];
        int n;
        while ((n = s.Receive(chunk)) > 0)
        {
            all.Write(chunk, 0, n);
        }
        return all.ToArray();
    }

    public static string ReadRequest(Socket s)
    {
        var text = new StringBuilder();
        while (!text.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            text.Append(Encoding.UTF8.GetString(Read(s, 1)));
        }
        return text.ToString();
    }

    /// <summary>Pumps the socket, as the frame loop would, until the condition holds.</summary>
    public static void PumpUntil(ISocket socket, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < Bound, "the socket did not get there in time");
            socket.Update();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        foreach (var s in accepted)
        {
            s.Dispose();
        }
        listener.Stop();
    }
}
