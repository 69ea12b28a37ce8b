namespace Vo;

/// <summary>A binary packet body (a sproto message, deciphered when the link has a cipher).</summary>
public class SprotoPacket : IPacket
{
    private readonly byte[] buffer;

    /// <summary>Keeps the given array as the body.</summary>
    public SprotoPacket(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        this.buffer = buffer;
    }

    /// <summary>Copies the range, so the packet never shares the caller's buffer.</summary>
    public SprotoPacket(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        this.buffer = buffer.AsSpan(offset, count).ToArray();
    }

    public byte[] GetBuffer() => buffer;
}
