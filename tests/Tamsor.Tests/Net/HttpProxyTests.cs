/*
 * Tests how TcpSocket falls back to an HttpProxy when its server refuses the connection, with
 * LoopbackServer playing the proxy. ThroughProxy builds a client aimed at a closed port; the test
 * accepts the tunnel, reads the CONNECT request, answers it or not, and compares the events in
 * SocketRecorder. The client moves on only while it is pumped, so the waits go through
 * AcceptWhilePumping or PumpUntil. The class joins the socket collection, whose tests xUnit does
 * not run in parallel with each other.
 */
using System.Text;
using Engine;
using Vo;

namespace Tamsor.Tests.Net;

[Collection(nameof(SocketCollection))]
public class HttpProxyTests
{
    private static (TcpSocket Client, SocketRecorder Seen, int ServerPort) ThroughProxy(LoopbackServer proxy, HttpProxy? kind = null)
    {
        // Nothing listens on this port, so the direct attempt is refused and the proxy gets its
        // turn. The port is returned because the CONNECT line must name it.
        int serverPort = LoopbackServer.ClosedPort();
        var client = new TcpSocket("127.0.0.1", serverPort) { PacketParser = new SprotoPacketParser() };
        var seen = new SocketRecorder(client);
        var http = kind ?? new HttpProxy();
        http.IP = "127.0.0.1";
        http.Port = proxy.Port;
        client.AddProxy(http);
        return (client, seen, serverPort);
    }

    [Theory]
    [InlineData("HTTP/1.1 200 Connection established\r\n\r\n")]
    [InlineData("HTTP/1.0 200 Connection established\r\nProxy-Agent: test\r\n\r\n")]
    public void ARefusedServerIsReachedThroughTheTunnel(string answer)
    {
        using var proxy = new LoopbackServer();
        using var log = new LogCapture();
        var (client, seen, serverPort) = ThroughProxy(proxy);

        var tunnel = proxy.AcceptWhilePumping(client);
        var request = LoopbackServer.ReadRequest(tunnel);
        tunnel.Send(Encoding.UTF8.GetBytes(answer));
        LoopbackServer.PumpUntil(client, () => seen.Saw("open"));
        client.Send(Frames.Of("ping"u8.ToArray()));
        // Six bytes are the two-byte length prefix and the four letters of "ping"; they cross the
        // tunnel unchanged.
        Assert.Equal(Frames.Of("ping"u8.ToArray()), LoopbackServer.Read(tunnel, 6));
        tunnel.Send(Frames.Of("pong"u8.ToArray()));
        LoopbackServer.PumpUntil(client, () => seen.Saw("message:"));

        Assert.Equal(
            $"CONNECT 127.0.0.1:{serverPort} HTTP/1.1\r\nHost: 127.0.0.1:{serverPort}\r\nProxy-Connection: Keep-Alive\r\n\r\n",
            request);
        // The refused direct attempt leaves no event, and the message arrives without its length
        // prefix.
        Assert.Equal(new[] { "open", "message:pong" }, seen.Events);
        Assert.True(log.Has(LogType.Log, "建立代理协议成功"));
        client.Close();
    }

    [Fact]
    public void AProxyAskingForCredentialsFailsWithoutText()
    {
        const string answer = "HTTP/1.1 407 Proxy Authentication Required\r\nProxy-Authenticate: Basic realm=\"t\"\r\n\r\n";
        using var proxy = new LoopbackServer();
        using var log = new LogCapture();
        var (client, seen, _) = ThroughProxy(proxy);

        var tunnel = proxy.AcceptWhilePumping(client);
        LoopbackServer.ReadRequest(tunnel);
        tunnel.Send(Encoding.UTF8.GetBytes(answer));
        LoopbackServer.PumpUntil(client, () => seen.Events.Count > 0);

        // A failed handshake reports an error without text; the reason, here the whole answer,
        // goes only to the warning log.
        Assert.Equal(new[] { "error:<none>" }, seen.Events);
        Assert.True(log.Has(LogType.Warning, "建立代理协议失败：" + answer));
        // The failed attempt's socket is closed.
        Assert.Empty(LoopbackServer.ReadToEnd(tunnel));
    }

    [Fact]
    public void ARefusedProxyEndsInTheRefusal()
    {
        // One closed port serves as both server and proxy, so both attempts are refused.
        int closed = LoopbackServer.ClosedPort();
        var client = new TcpSocket("127.0.0.1", closed) { PacketParser = new SprotoPacketParser() };
        var seen = new SocketRecorder(client);
        client.AddProxy(new HttpProxy { IP = "127.0.0.1", Port = closed });

        LoopbackServer.PumpUntil(client, () => seen.Events.Count > 0);
        // One more update would bring out a second event, which Assert.Single below rules out.
        client.Update();

        var error = Assert.Single(seen.Events);
        Assert.StartsWith("error:", error);
        // Unlike a failed handshake, a refused connection does carry its text.
        Assert.NotEqual("error:<none>", error);
    }

    [Fact]
    public void AProxyThatNeverAnswersFailsAfterTheHandshakeBound()
    {
        using var proxy = new LoopbackServer();
        using var log = new LogCapture();
        // A short bound keeps the test quick; the proxy accepts and reads the request but stays
        // silent until the bound passes.
        var (client, seen, _) = ThroughProxy(proxy, new HttpProxy { HandshakeTimeout = TimeSpan.FromMilliseconds(200) });

        var tunnel = proxy.AcceptWhilePumping(client);
        LoopbackServer.ReadRequest(tunnel);
        LoopbackServer.PumpUntil(client, () => seen.Events.Count > 0);

        Assert.Equal(new[] { "error:<none>" }, seen.Events);
        Assert.True(log.Has(LogType.Warning, "did not answer within 200 ms"));
    }

    [Fact]
    public void AProxyThatHangsUpFailsWithTheZeroReadWarning()
    {
        using var proxy = new LoopbackServer();
        using var log = new LogCapture();
        var (client, seen, _) = ThroughProxy(proxy);

        var tunnel = proxy.AcceptWhilePumping(client);
        LoopbackServer.ReadRequest(tunnel);
        // Closing both directions without an answer makes the client's handshake read return 0
        // bytes.
        tunnel.Shutdown(System.Net.Sockets.SocketShutdown.Both);
        LoopbackServer.PumpUntil(client, () => seen.Events.Count > 0);

        Assert.Equal(new[] { "error:<none>" }, seen.Events);
        Assert.True(log.Has(LogType.Warning, "代理Socket接收数据为0"));
    }

    [Fact]
    public void AddProxyPointsTheProxyAtTheSocketsServer()
    {
        var client = new TcpSocket("127.0.0.1", 4321);
        // Both values are placeholders that AddProxy must overwrite with the address given to the
        // socket's constructor.
        var http = new HttpProxy { IntranetIP = "elsewhere", IntranetPort = 1 };
        client.AddProxy(http);
        client.Close();
        Assert.Equal(("127.0.0.1", 4321), (http.IntranetIP, http.IntranetPort));
    }
}
