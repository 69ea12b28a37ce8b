using System.Net.Sockets;
using System.Security.Cryptography;
using Engine;
using Vo;

namespace Tamsor.Tests.Net;

[Collection(nameof(SocketCollection))]
public sealed class SocketFaultTests
{
    [Fact]
    public void A_frame_that_fails_to_decipher_is_logged_and_dropped_and_the_link_reads_on()
    {
        using var server = new LoopbackServer();
        using var log = new LogCapture();
        var key = new DESCrypto("12345678");
        var client = new TcpSocket("127.0.0.1", server.Port) { PacketParser = new SprotoPacketParser { Crypto = new DESCrypto("12345678") } };
        var seen = new SocketRecorder(client);
        var peer = server.Accept();
        LoopbackServer.PumpUntil(client, () => seen.Saw("open"));

        var good = "pong"u8.ToArray();
        // Five bytes are no whole DES block: the decipher fails.
        peer.Send(Frames.Of([1, 2, 3, 4, 5]).Concat(Frames.Of(key.Encrypt(good, 0, good.Length))).ToArray());
        LoopbackServer.PumpUntil(client, () => seen.Saw("message:"));

        Assert.Equal(["open", "message:pong"], seen.Events);
        Assert.True(log.Has(LogType.Exception, typeof(CryptographicException).FullName!));
        Assert.False(client.isClose);
        client.Close();
    }

    [Fact]
    public void Sending_on_a_link_the_peer_has_reset_reports_an_error_and_closes()
    {
        using var server = new LoopbackServer();
        var client = new TcpSocket("127.0.0.1", server.Port) { PacketParser = new SprotoPacketParser() };
        var seen = new SocketRecorder(client);
        var peer = server.Accept();
        LoopbackServer.PumpUntil(client, () => seen.Saw("open"));
        peer.LingerState = new LingerOption(true, 0);
        peer.Close();

        // The reset may reach the reader first; else a send meets it. Either way an error, then one close.
        for (var i = 0; i < 50 && !client.isClose; i++)
        {
            client.Send(Frames.Of(new byte[1024]));
            client.Update();
            Thread.Sleep(10);
        }
        LoopbackServer.PumpUntil(client, () => client.isClose);

        var close = seen.Events.IndexOf("close");
        Assert.Contains(seen.Events.Take(close), e => e.StartsWith("error:", StringComparison.Ordinal));
        Assert.Single(seen.Events, e => e == "close");
    }
}
