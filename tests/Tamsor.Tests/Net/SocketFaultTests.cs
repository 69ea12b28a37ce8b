/*
 * Sends a TcpSocket one frame that cannot be deciphered and then a good one, and checks that the
 * failure is only logged while the link stays open and delivers the second.
 */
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

        // Both frames go out in one send, so the good one is already behind the bad one when
        // deciphering fails.
        var good = "pong"u8.ToArray();
        // Five bytes are no whole DES block: the decipher fails.
        peer.Send(Frames.Of([1, 2, 3, 4, 5]).Concat(Frames.Of(key.Encrypt(good, 0, good.Length))).ToArray());
        LoopbackServer.PumpUntil(client, () => seen.Saw("message:"));

        // The exact list shows that the bad frame raised neither a message nor an error or close
        // event.
        Assert.Equal(["open", "message:pong"], seen.Events);
        Assert.True(log.Has(LogType.Exception, typeof(CryptographicException).FullName!));
        Assert.False(client.isClose);
        client.Close();
    }
}
