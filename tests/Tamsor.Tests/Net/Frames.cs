using Vo;

namespace Tamsor.Tests.Net;

internal static class Frames
{
    public static byte[] Of(byte[] body)
    {
        var frame = new byte[body.Length + 2];
        frame[0] = (byte)(body.Length >> 8);
        frame[1] = (byte)body.Length;
        body.CopyTo(frame, 2);
        return frame;
    }

    public static byte[] Body(int length, int seed = 0) => Enumerable.Range(seed, length).Select(i => (byte)(i * 31 + 7)).ToArray();

    /// <summary>
    /// Reads the way the socket does: into the window at its position, never more than it asks for,
    /// and at most chunk bytes a read.
    /// </summary>
    public static List<IPacket> Feed(IPacketParser parser, byte[] bytes, int chunk = int.MaxValue)
    {
        var packets = new List<IPacket>();
        int offset = 0;
        while (offset < bytes.Length)
        {
            var stream = parser.GetStream();
            int wanted = (int)(stream.Length - stream.Position);
            Assert.True(wanted > 0, "the parser asked for no bytes");
            int count = Math.Min(Math.Min(wanted, chunk), bytes.Length - offset);
            Buffer.BlockCopy(bytes, offset, stream.GetBuffer(), (int)stream.Position, count);
            offset += count;
            if (parser.Unpack(count) is { } packet)
            {
                packets.Add(packet);
            }
        }
        return packets;
    }

    public static byte[] BodyOf(IPacket packet) => Assert.IsType<SprotoPacket>(packet).GetBuffer();
}
