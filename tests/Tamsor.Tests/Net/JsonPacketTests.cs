/*
 * Checks that JsonPacket.GetObject fills a new object from the buffered text, and gives a default
 * one when the text does not describe that object.
 */
using Engine;
using Vo;

namespace Tamsor.Tests.Net;

public class JsonPacketTests
{
    public sealed class Reply
    {
        public string name = "";
        public int level;
    }

    private static JsonPacket PacketOf(string text)
    {
        // Two filler bytes stand ahead of the text, so a packet that ignored the offset would read
        // them too.
        var bytes = System.Text.Encoding.UTF8.GetBytes("xx" + text);
        var packet = new JsonPacket();
        packet.SetBuffer(bytes, 2, bytes.Length - 2);
        return packet;
    }

    [Fact]
    public void GetObjectFillsTheFieldsOfANewObject()
    {
        var reply = PacketOf("{\"name\":\"视力\",\"level\":3}").GetObject<Reply>();
        Assert.Equal(("视力", 3), (reply.name, reply.level));
    }

    [Theory]
    [InlineData("{\"level\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void TextThatIsNotTheObjectGivesADefaultOne(string text)
    {
        using var log = new LogCapture();
        var reply = PacketOf(text).GetObject<Reply>();
        Assert.Equal(("", 0), (reply.name, reply.level));
        // The text null is valid JSON, so the error line is not demanded for it.
        if (text != "null")
        {
            Assert.True(log.Has(LogType.Error, "JSON packet is not a valid Reply"));
        }
    }
}
