namespace Vo;

/// <summary>
/// Cuts one link's byte stream into packets and prepares outgoing frames. A parser holds the partial
/// frame of its link, so every socket needs its own.
/// </summary>
public interface IPacketParser
{
    /// <summary>
    /// The receive window: the socket reads into its buffer at its position, for (length minus
    /// position) bytes, so a read never crosses a prefix or frame boundary.
    /// </summary>
    MemoryStream GetStream();

    /// <summary>The bytes to send for a whole frame (length prefix and body) built by the script.</summary>
    byte[] Pack(byte[] data);

    /// <summary>Takes in the bytes just read into the window; returns a finished packet, or null.</summary>
    IPacket? Unpack(int bytesRead);
}
