/*
 * Feeds one parser an empty frame followed by an enciphered one, and checks that the first gives
 * an empty packet and the second the plain body.
 */
using Vo;

namespace Tamsor.Tests.Net;

public sealed class EncipheredFrameTests
{
    [Fact]
    public void An_empty_frame_with_a_block_cipher_on_is_an_empty_packet_and_the_next_frame_is_deciphered()
    {
        var cipher = new AESCrypto("0123456789abcdef", new byte[16]);
        var body = "{\"a\":1}"u8.ToArray();
        var enciphered = cipher.Encrypt(body, 0, body.Length);
        // Built from the same key and bytes as the encrypting cipher, or the second body would not
        // match.
        var parser = new SprotoPacketParser { Crypto = new AESCrypto("0123456789abcdef", new byte[16]) };

        var packets = Frames.Feed(parser, Frames.Of([]).Concat(Frames.Of(enciphered)).ToArray());

        Assert.Equal(2, packets.Count);
        Assert.Empty(Frames.BodyOf(packets[0]));
        Assert.Equal(body, Frames.BodyOf(packets[1]));
    }
}
