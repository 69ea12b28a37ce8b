/*
 * Runs the sproto and JSON packet parsers on frames that carry a two-byte big-endian body length
 * ahead of the body. Frames.Feed pushes bytes through a parser, in pieces where a chunk size is
 * given, and returns the packets that came out. A parser keeps its stream between calls, so a
 * frame may be split over several of them. With a cipher set, Pack enciphers an outgoing body and
 * writes its new length into the prefix, and reading deciphers each body.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Vo;

namespace Tamsor.Tests.Net;

public class PacketParserTests
{
    public static TheoryData<string> ParserKinds => new() { "sproto", "json" };

    private static IPacketParser Make(string kind) => kind == "sproto" ? new SprotoPacketParser() : new JsonPacketParser();

    /// <summary>
    /// A JSON packet already holds its text, while the other kind is decoded from its body bytes,
    /// so one expected string serves both.
    /// </summary>
    private static string TextOf(IPacket packet) => packet is JsonPacket json ? json.data : Encoding.UTF8.GetString(Frames.BodyOf(packet));

    [Theory]
    [MemberData(nameof(ParserKinds))]
    public void APrefixArrivingByteByByteWaitsForItsSecondByteThenForTheBody(string kind)
    {
        var parser = Make(kind);
        var frame = Frames.Of("{\"a\":1}"u8.ToArray());

        Assert.Empty(Frames.Feed(parser, frame[..1]));
        // Length is the size of the piece awaited and Position what has come of it: one of two
        // prefix bytes.
        Assert.Equal((2, 1), (parser.GetStream().Length, parser.GetStream().Position));
        Assert.Empty(Frames.Feed(parser, frame[1..2]));
        // The prefix 0, 7 is complete, so the stream now waits for seven body bytes and has none.
        Assert.Equal((7, 0), (parser.GetStream().Length, parser.GetStream().Position));

        var packets = Frames.Feed(parser, frame[2..], chunk: 1);

        Assert.Equal("{\"a\":1}", TextOf(Assert.Single(packets)));
        Assert.Equal((2, 0), (parser.GetStream().Length, parser.GetStream().Position));
    }

    [Theory]
    [MemberData(nameof(ParserKinds))]
    public void FramesBackToBackInOneReadComeOutInOrder(string kind)
    {
        var parser = Make(kind);
        var bytes = Frames.Of("[1]"u8.ToArray()).Concat(Frames.Of("[22]"u8.ToArray())).Concat(Frames.Of("{}"u8.ToArray())).ToArray();

        var packets = Frames.Feed(parser, bytes);

        Assert.Equal(new[] { "[1]", "[22]", "{}" }, packets.Select(TextOf));
    }

    [Theory]
    [MemberData(nameof(ParserKinds))]
    public void AnEmptyFrameIsAnEmptyPacketAndReadingGoesOn(string kind)
    {
        var parser = Make(kind);
        // A zero length must yield its packet at once and return to reading a prefix, or the frame
        // after it would be misread.
        var bytes = Frames.Of([]).Concat(Frames.Of("{}"u8.ToArray())).ToArray();

        var packets = Frames.Feed(parser, bytes, chunk: 1);

        Assert.Equal(new[] { "", "{}" }, packets.Select(TextOf));
    }

    [Fact]
    public void ALargestBodyIsReadWithoutGrowingTheStream()
    {
        var parser = new SprotoPacketParser();
        var stream = parser.GetStream();
        var buffer = stream.GetBuffer();
        // 65535 is the largest length two prefix bytes can state.
        var body = Frames.Body(65535);

        var packets = Frames.Feed(parser, Frames.Of(body), chunk: 4000);

        Assert.Equal(body, Frames.BodyOf(Assert.Single(packets)));
        Assert.Same(stream, parser.GetStream());
        Assert.Same(buffer, stream.GetBuffer());
        Assert.Equal(65536, stream.Capacity);
    }

    [Fact]
    public void APacketNeverSharesTheStreamBuffer()
    {
        var parser = new SprotoPacketParser();
        var first = Frames.Body(10);

        var packet = Assert.Single(Frames.Feed(parser, Frames.Of(first)));
        // Eight bytes are a prefix and six body bytes of a second frame, enough to spoil the first
        // packet if it still used the stream's buffer.
        Frames.Feed(parser, Frames.Of(Frames.Body(10, seed: 99))[..8]);

        Assert.NotSame(parser.GetStream().GetBuffer(), Frames.BodyOf(packet));
        Assert.Equal(first, Frames.BodyOf(packet));
    }

    [Fact]
    public void AJsonObjectBodyKeepsItsTwoCharacters()
    {
        var packet = Assert.IsType<JsonPacket>(Assert.Single(Frames.Feed(new JsonPacketParser(), Frames.Of("{}"u8.ToArray()))));
        Assert.Equal("{}", packet.data);
    }

    [Fact]
    public void PlainFramesGoOutAsTheScriptBuiltThem()
    {
        // The prefix states 9 though two bytes follow, so a Pack that recomputed it for a plain
        // frame would show.
        var frame = new byte[] { 0, 9, 1, 2 };
        Assert.Same(frame, new JsonPacketParser().Pack(frame));
        Assert.Same(frame, new SprotoPacketParser().Pack(frame));
        Assert.Same(frame, new SprotoPacketParser { Crypto = new DESCrypto("12345678") { EnableEncrypt = false } }.Pack(frame));
        Assert.Same(frame, new SprotoPacketParser { Crypto = new XorCrypto("k") { EnableEncrypt = false } }.Pack(frame));
        Assert.Equal(new byte[] { 0, 9, 1, 2 }, frame);
    }

    [Fact]
    public void WithDecryptSwitchedOffBodiesArriveAsSent()
    {
        var parser = new SprotoPacketParser { Crypto = new DESCrypto("12345678") { EnableDecrypt = false } };
        var body = Frames.Body(5);
        Assert.Equal(body, Frames.BodyOf(Assert.Single(Frames.Feed(parser, Frames.Of(body)))));
    }

    [Fact]
    public void XorStartsTheKeyAtPositionTwoOutgoingAndAtZeroIncoming()
    {
        const string key = "abcde";
        var body = Frames.Body(7);
        var parser = new SprotoPacketParser { Crypto = new XorCrypto(key) };

        var sent = parser.Pack(Frames.Of(body.ToArray()));

        Assert.Equal(9, sent.Length);
        Assert.Equal(new byte[] { 0, 7 }, sent[..2]);
        // Outgoing byte 0 meets key[2], which is c, and byte 3 wraps round to key[0].
        Assert.Equal(body.Select((b, i) => (byte)(b ^ key[(i + 2) % key.Length])), sent[2..]);

        var incoming = body.Select((b, i) => (byte)(b ^ key[i % key.Length])).ToArray();
        var next = Frames.Of(Frames.Body(7, seed: 50));
        // The five extra bytes are a prefix and part of a body, which must neither form a packet
        // nor alter the first one.
        var packets = Frames.Feed(parser, Frames.Of(incoming).Concat(next[..5]).ToArray());
        Assert.Equal(body, Frames.BodyOf(Assert.Single(packets)));
    }

    [Fact]
    public void ABodyThatIsNotWholeDesBlocksIsLoggedAndDroppedAndTheNextFrameReads()
    {
        var des = new DESCrypto("12345678");
        var parser = new SprotoPacketParser { Crypto = des };
        var good = des.Encrypt("hello"u8.ToArray(), 0, 5);
        using var log = new LogCapture();

        // DES works in blocks of 8, so decrypting 5 bytes throws; the parser must log that, drop
        // the body and still read the good frame behind it.
        var packets = Frames.Feed(parser, Frames.Of(Frames.Body(5)).Concat(Frames.Of(good)).ToArray());

        Assert.Equal("hello"u8.ToArray(), Frames.BodyOf(Assert.Single(packets)));
        Assert.True(log.Has(LogType.Exception, typeof(CryptographicException).FullName!));
    }

    /// <summary>
    /// Padding always adds at least one byte up to a block boundary: DES takes 65527 to 65528 but
    /// 65528 to 65536, and AES takes 65519 to 65520 but 65520 to 65536. XOR keeps the length. The
    /// limit is 65535.
    /// </summary>
    public static TheoryData<string, int, bool> CipherBodySizes => new()
    {
        { "des", 65527, true },
        { "des", 65528, false },
        { "aes", 65519, true },
        { "aes", 65520, false },
        { "xor", 65535, true },
        { "xor", 65536, false },
    };

    private static ICrypto Cipher(string kind) => kind switch
    {
        "des" => new DESCrypto("12345678"),
        "aes" => new AESCrypto("0123456789abcdef", new byte[16]),
        _ => new XorCrypto("key"),
    };

    [Theory]
    [MemberData(nameof(CipherBodySizes))]
    public void AnEncipheredBodyGetsItsNewLengthOrIsRefusedWhenNoPrefixCanHoldIt(string kind, int bodyLength, bool fits)
    {
        var parser = new SprotoPacketParser { Crypto = Cipher(kind) };
        var frame = new byte[bodyLength + 2];
        // For DES and AES this length differs from the enciphered one, so a prefix left untouched
        // is caught below.
        frame[0] = 0xFF;
        frame[1] = 0xFF;
        using var log = new LogCapture();

        if (!fits)
        {
            var e = Assert.Throws<ArgumentException>(() => parser.Pack(frame));
            Assert.True(log.Has(LogType.Error, e.Message.Split(" (")[0]));
            return;
        }
        var sent = parser.Pack(frame);
        int length = (sent[0] << 8) | sent[1];
        Assert.Equal(sent.Length - 2, length);
        Assert.True(length >= bodyLength);
        // XOR goes out from key position 2 and comes in from 0, so a three-character key does not
        // read its own output back.
        if (kind != "xor")
        {
            Assert.Equal(new byte[bodyLength], Frames.BodyOf(Assert.Single(Frames.Feed(new SprotoPacketParser { Crypto = Cipher(kind) }, sent))));
        }
    }

    [Fact]
    public void AnEncipheredFrameWithoutRoomForAPrefixIsRefused()
    {
        var parser = new SprotoPacketParser { Crypto = new DESCrypto("12345678") };
        Assert.Throws<ArgumentException>(() => parser.Pack([7]));
    }
}
