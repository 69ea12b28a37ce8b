namespace Vo;

/// <summary>Frames with UTF-8 JSON text bodies, never enciphered.</summary>
public class JsonPacketParser : IPacketParser, IReleasableWindow
{
    private readonly FrameWindow window = new();

    public MemoryStream GetStream() => window.Stream;

    void IReleasableWindow.ReleaseWindow() => window.Release();

    /// <summary>The frame exactly as the script built it: the script writes the prefix.</summary>
    public byte[] Pack(byte[] data) => data;

    public IPacket? Unpack(int bytesRead)
    {
        int bodyLength = window.Advance(bytesRead);
        if (bodyLength < 0)
        {
            return null;
        }
        var packet = new JsonPacket();
        packet.SetBuffer(window.Buffer, 0, bodyLength);
        return packet;
    }
}
