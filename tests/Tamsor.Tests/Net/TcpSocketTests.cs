/*
 * Drives a TcpSocket over real loopback links and compares the ordered strings a SocketRecorder
 * collects from its handlers, such as "open", "message:one" or "close". Open makes a client with
 * its recorder; Connected goes on to accept the server's end and pumps until "open" is seen. A
 * test then acts on the client or the peer, pumps until a condition holds and checks the list.
 * TcpSocket.getIPv6 is static and shared by all sockets, so the test that sets it must clear it
 * again. The collection keeps these tests from running in parallel with others that belong to it.
 */
using System.Net.Sockets;
using System.Text;
using Engine;
using Vo;

namespace Tamsor.Tests.Net;

[Collection(nameof(SocketCollection))]
public class TcpSocketTests
{
    private static byte[] Frame(string body) => Frames.Of(Encoding.UTF8.GetBytes(body));

    /// <summary>
    /// There is no connect call: constructing the client is enough for the server's Accept to get a
    /// link, and the recorder is hooked on afterwards. Without a parser argument the client gets a
    /// SprotoPacketParser with no Crypto set.
    /// </summary>
    private static (TcpSocket Client, SocketRecorder Seen) Open(string ip, int port, IPacketParser? parser = null)
    {
        var client = new TcpSocket(ip, port) { PacketParser = parser ?? new SprotoPacketParser() };
        return (client, new SocketRecorder(client));
    }

    /// <summary>A socket whose open event has been handled, and the server's end of its link.</summary>
    private static (TcpSocket Client, SocketRecorder Seen, Socket Peer) Connected(LoopbackServer server, IPacketParser? parser = null)
    {
        var (client, seen) = Open("127.0.0.1", server.Port, parser);
        var peer = server.Accept();
        LoopbackServer.PumpUntil(client, () => seen.Saw("open"));
        return (client, seen, peer);
    }

    [Fact]
    public void ARefusedConnectWithoutProxiesReachesOnErrorOnly()
    {
        var (client, seen) = Open("127.0.0.1", LoopbackServer.ClosedPort());

        LoopbackServer.PumpUntil(client, () => seen.Events.Count > 0);
        // The extra updates give a second event, such as a close following the error, the chance
        // to show up before the list is checked.
        for (int i = 0; i < 5; i++)
        {
            client.Update();
        }

        var error = Assert.Single(seen.Events);
        Assert.StartsWith("error:", error);
        Assert.NotEqual("error:<none>", error);
        // A failed connect does not count as a close: isClose stays false although there is no
        // socket.
        Assert.False(client.isClose);
        Assert.Null(client.Socket);
    }

    [Fact]
    public void TheHostTextIsAddressColonPort()
    {
        var client = new TcpSocket("127.0.0.1", 1);
        client.Close();
        Assert.Equal("127.0.0.1:1", client.host);
    }

    [Fact]
    public void FramesArriveInOrderAndAPeerCloseClosesOnce()
    {
        using var server = new LoopbackServer();
        var (client, seen) = Open("127.0.0.1", server.Port);
        var peer = server.Accept();

        LoopbackServer.PumpUntil(client, () => seen.Saw("open"));
        Assert.NotNull(client.Socket);
        // Both frames go out in one send, so the client has to split them itself; TCP keeps no
        // message boundaries.
        peer.Send(Frame("one").Concat(Frame("two")).ToArray());
        LoopbackServer.PumpUntil(client, () => seen.Events.Count == 3);
        peer.Shutdown(SocketShutdown.Both);
        LoopbackServer.PumpUntil(client, () => client.isClose);

        Assert.Equal(new[] { "open", "message:one", "message:two", "close" }, seen.Events);
        Assert.Null(client.Socket);
    }

    [Fact]
    public void SendGoesThroughTheParser()
    {
        using var server = new LoopbackServer();
        var des = new DESCrypto("12345678");
        var (client, seen, peer) = Connected(server, new SprotoPacketParser { Crypto = des });

        client.Send(Frame("ping"));

        var prefix = LoopbackServer.Read(peer, 2);
        // DES works in blocks of 8 bytes, so the 4 bytes of "ping" encipher to 8. The prefix holds
        // that length, high byte first, and not the plain length 4.
        Assert.Equal(new byte[] { 0, 8 }, prefix);
        Assert.Equal("ping"u8.ToArray(), des.Decrypt(LoopbackServer.Read(peer, 8), 0, 8));
        client.Close();
    }

    [Fact]
    public void FramesSentBeforeOpenOrAfterCloseAreDroppedSilently()
    {
        using var server = new LoopbackServer();
        var (client, seen) = Open("127.0.0.1", server.Port);
        var peer = server.Accept();

        // The server has accepted by now, but the client has not yet been pumped to its open
        // event. Until then a frame is dropped, not queued for later.
        client.Send(Frame("early"));
        LoopbackServer.PumpUntil(client, () => seen.Saw("open"));
        client.Close();
        client.Send(Frame("late"));
        client.Update();

        Assert.Empty(LoopbackServer.ReadToEnd(peer));
        Assert.Equal(new[] { "open", "close" }, seen.Events);
    }

    [Fact]
    public void CloseTwiceRunsOnCloseOnce()
    {
        using var server = new LoopbackServer();
        var (client, seen, _) = Connected(server);

        client.Close();
        client.Close();
        client.Update();

        Assert.Equal(new[] { "open", "close" }, seen.Events);
        Assert.True(client.isClose);
    }

    [Fact]
    public async Task ASocketClosedWhileConnectingNeverOpens()
    {
        using var server = new LoopbackServer();
        var (client, seen) = Open("127.0.0.1", server.Port);

        // Closing comes before any pumping, so the connect has had no chance to be reported as
        // open.
        client.Close();
        var peer = server.Accept();
        // The peer sees the link go away without a byte once the late connect has been shut.
        var received = Task.Run(() => LoopbackServer.ReadToEnd(peer));
        // The read blocks until the link ends, so it runs on a task while this thread keeps
        // pumping the client.
        LoopbackServer.PumpUntil(client, () => received.IsCompleted);
        client.Update();

        Assert.Empty(await received);
        Assert.Equal(new[] { "close" }, seen.Events);
        Assert.Null(client.Socket);
    }

    [Fact]
    public void ACipherTextTooLongForAPrefixIsRefusedAndNothingIsSent()
    {
        using var server = new LoopbackServer();
        var (client, seen, peer) = Connected(server, new SprotoPacketParser { Crypto = new DESCrypto("12345678") });

        // 65528 is a multiple of 8, so padding adds a whole block: 65528 + 8 = 65536, one more
        // than the 65535 a two-byte prefix can hold.
        client.Send(Frames.Of(new byte[65528]));
        client.Close();

        Assert.Empty(LoopbackServer.ReadToEnd(peer));
        Assert.Equal(3, seen.Events.Count);
        Assert.StartsWith("error:发送失败：a packet body of 65528 bytes enciphers to 65536 bytes", seen.Events[1]);
    }

    [Fact]
    public void AResetLinkReportsTheErrorThenCloses()
    {
        using var server = new LoopbackServer();
        var (client, seen, peer) = Connected(server);

        // Lingering for zero seconds makes Close reset the link instead of ending it in order, so
        // the client meets an error. An orderly shutdown by the peer gives "close" alone.
        peer.LingerState = new LingerOption(true, 0);
        peer.Close();
        LoopbackServer.PumpUntil(client, () => client.isClose);

        Assert.Equal(3, seen.Events.Count);
        Assert.StartsWith("error:", seen.Events[1]);
        Assert.NotEqual("error:<none>", seen.Events[1]);
        Assert.Equal("close", seen.Events[2]);
    }

    [Fact]
    public void AHandlerThatFailsIsLoggedAndThePumpGoesOn()
    {
        using var server = new LoopbackServer();
        using var log = new LogCapture();
        var (client, seen) = Open("127.0.0.1", server.Port);
        // This assignment takes the place of the handler set before, so the test waits for the
        // message and not for "open". The message can arrive only if the pump survives the
        // exception.
        client.onopen = () => throw new InvalidOperationException("onopen broke 7f3a");
        var peer = server.Accept();
        peer.Send(Frame("after"));

        LoopbackServer.PumpUntil(client, () => seen.Saw("message:after"));

        Assert.True(log.Has(LogType.Exception, "onopen broke 7f3a"));
        client.Close();
    }

    [Fact]
    public void AHostNameIsLoggedAndNothingElseHappens()
    {
        using var log = new LogCapture();
        // The address must be a numeric IP: a name is not looked up, and the resulting
        // FormatException goes to the log, neither thrown at the caller nor passed to onerror.
        var (client, seen) = Open("localhost", 80);
        client.Update();

        Assert.True(log.Has(LogType.Exception, "System.FormatException"));
        Assert.Empty(seen.Events);
    }

    [Fact]
    public void TheAddressHookRewritesTheAddress()
    {
        using var server = new LoopbackServer();
        var asked = new List<string>();
        // "game-server" is no IP address, so the link can come up only if the hook's answer is
        // used. The list also shows that the hook is asked once, with the address and port as
        // given.
        TcpSocket.getIPv6 = (ip, port) =>
        {
            asked.Add(ip + " " + port);
            return "127.0.0.1";
        };
        try
        {
            var (client, seen) = Open("game-server", server.Port);
            server.Accept();
            LoopbackServer.PumpUntil(client, () => seen.Saw("open"));
            client.Close();
        }
        finally
        {
            // The hook is static; left in place it would redirect sockets made by later tests.
            TcpSocket.getIPv6 = null;
        }
        Assert.Equal(new[] { "game-server " + server.Port }, asked);
    }

    [Fact]
    public void AConnectTimeOutReachesOnErrorAsConnectTimeout()
    {
        using var server = new UnansweredServer();
        var client = new TcpSocket("127.0.0.1", server.Port, TimeSpan.FromMilliseconds(300)) { PacketParser = new SprotoPacketParser() };
        var seen = new SocketRecorder(client);

        LoopbackServer.PumpUntil(client, () => seen.Events.Count > 0);

        Assert.Equal(new[] { "error:connect timeout" }, seen.Events);
    }

    [Fact]
    public void AfterATimeOutTheProxyIsTriedNext()
    {
        using var server = new UnansweredServer();
        using var proxy = new LoopbackServer();
        var client = new TcpSocket("127.0.0.1", server.Port, TimeSpan.FromMilliseconds(300)) { PacketParser = new SprotoPacketParser() };
        var seen = new SocketRecorder(client);
        // The proxy is added while the direct attempt is still waiting. When that attempt runs out
        // after 300 ms the proxy takes over, and the time-out is not reported as an error.
        client.AddProxy(new HttpProxy { IP = "127.0.0.1", Port = proxy.Port });

        var tunnel = proxy.AcceptWhilePumping(client);
        LoopbackServer.ReadRequest(tunnel);
        // Reaching the proxy is not yet an open link; the client reports "open" after this 200
        // answer.
        tunnel.Send("HTTP/1.1 200 Connection established\r\n\r\n"u8.ToArray());
        LoopbackServer.PumpUntil(client, () => seen.Events.Count > 0);

        Assert.Equal(new[] { "open" }, seen.Events);
        client.Close();
    }
}
