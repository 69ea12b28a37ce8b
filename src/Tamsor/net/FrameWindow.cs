namespace Vo;

/// <summary>
/// The receive window of one link over frames of a 2-byte big-endian body length and a body. The
/// stream's length is the size of the part being read (2 for a prefix, N for a body), its position
/// how much of that part has arrived; one 64 KiB buffer serves every frame without growing. The
/// buffer is made on first use and dropped by <see cref="Release"/> when the link is over, so a
/// closed link kept by a script costs no 64 KiB.
/// </summary>
internal sealed class FrameWindow
{
    public const int PrefixLength = 2;
    public const int MaxBodyLength = ushort.MaxValue;

    private MemoryStream? memoryStream;
    private int packetLength;

    public MemoryStream Stream => memoryStream ??= NewStream();

    /// <summary>Holds a finished body at its start after <see cref="Advance"/> reported one.</summary>
    public byte[] Buffer => Stream.GetBuffer();

    /// <summary>Forgets the partial frame and the buffer; a later read starts a fresh window.</summary>
    public void Release()
    {
        memoryStream = null;
        packetLength = 0;
    }

    /// <summary>
    /// Takes in bytesRead more bytes of the current part. Returns the length of the body now complete
    /// at the start of <see cref="Buffer"/> (the window already waits for the next prefix), or -1.
    /// </summary>
    public int Advance(int bytesRead)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytesRead);
        var stream = Stream;
        stream.Position += bytesRead;
        if (packetLength <= 0)
        {
            if (stream.Position < PrefixLength)
            {
                return -1;
            }
            var buffer = stream.GetBuffer();
            packetLength = (buffer[0] << 8) | buffer[1];
            stream.Position = 0;
            if (packetLength == 0)
            {
                // Asking the socket for 0 bytes would look like the peer closing: an empty frame is an empty body.
                return 0;
            }
            stream.SetLength(packetLength);
            return -1;
        }
        if (stream.Position < packetLength)
        {
            return -1;
        }
        int bodyLength = packetLength;
        // Shrinking keeps the buffer's bytes, so the body stays readable until the next read.
        stream.Position = 0;
        stream.SetLength(PrefixLength);
        packetLength = 0;
        return bodyLength;
    }

    private static MemoryStream NewStream()
    {
        var stream = new MemoryStream(MaxBodyLength + 1);
        stream.SetLength(PrefixLength);
        return stream;
    }
}
