namespace Vo;

/// <summary>
/// The receive window of one link over frames of a 2-byte big-endian body length and a body. The
/// stream's length is the size of the part being read (2 for a prefix, N for a body), its position
/// how much of that part has arrived; one 64 KiB buffer serves every frame without growing.
/// </summary>
internal sealed class FrameWindow
{
    public const int PrefixLength = 2;
    public const int MaxBodyLength = ushort.MaxValue;

    private readonly MemoryStream memoryStream = new(MaxBodyLength + 1);
    private int packetLength;

    public FrameWindow()
    {
        memoryStream.SetLength(PrefixLength);
    }

    public MemoryStream Stream => memoryStream;

    /// <summary>Holds a finished body at its start after <see cref="Advance"/> reported one.</summary>
    public byte[] Buffer => memoryStream.GetBuffer();

    /// <summary>
    /// Takes in bytesRead more bytes of the current part. Returns the length of the body now complete
    /// at the start of <see cref="Buffer"/> (the window already waits for the next prefix), or -1.
    /// </summary>
    public int Advance(int bytesRead)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytesRead);
        memoryStream.Position += bytesRead;
        if (packetLength <= 0)
        {
            if (memoryStream.Position < PrefixLength)
            {
                return -1;
            }
            var buffer = memoryStream.GetBuffer();
            packetLength = (buffer[0] << 8) | buffer[1];
            memoryStream.Position = 0;
            if (packetLength == 0)
            {
                // Asking the socket for 0 bytes would look like the peer closing: an empty frame is an empty body.
                return 0;
            }
            memoryStream.SetLength(packetLength);
            return -1;
        }
        if (memoryStream.Position < packetLength)
        {
            return -1;
        }
        int bodyLength = packetLength;
        // Shrinking keeps the buffer's bytes, so the body stays readable until the next read.
        memoryStream.Position = 0;
        memoryStream.SetLength(PrefixLength);
        packetLength = 0;
        return bodyLength;
    }
}
