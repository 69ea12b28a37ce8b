using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vo;

/// <summary>
/// Frames with binary (sproto) bodies, optionally enciphered. Outgoing bodies go to the cipher at
/// buffer offset 2 (after the script's prefix), incoming ones at offset 0: a cipher keyed by buffer
/// position (XOR) starts its key there, and the peer must do the same.
/// </summary>
public class SprotoPacketParser : IPacketParser, IReleasableWindow
{
    private readonly FrameWindow window = new();

    public ICrypto? Crypto { get; set; }

    public MemoryStream GetStream() => window.Stream;

    void IReleasableWindow.ReleaseWindow() => window.Release();

    public IPacket? Unpack(int bytesRead)
    {
        int bodyLength = window.Advance(bytesRead);
        if (bodyLength < 0)
        {
            return null;
        }
        var buffer = window.Buffer;
        var crypto = Crypto;
        // Nothing to decipher in an empty frame.
        if (bodyLength == 0 || crypto is not { EnableDecrypt: true })
        {
            return new SprotoPacket(buffer, 0, bodyLength);
        }
        try
        {
            return new SprotoPacket(CipherResult(crypto.Decrypt(buffer, 0, bodyLength), buffer, 0, bodyLength));
        }
        catch (CryptographicException e)
        {
            Debug.LogException(e);
            return null;
        }
    }

    /// <summary>
    /// The script's frame as built, or, with a cipher switched on, its body enciphered behind a new
    /// prefix. A cipher text a prefix cannot describe (over 65535 bytes) is refused with an error.
    /// </summary>
    public byte[] Pack(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var crypto = Crypto;
        if (crypto is not { EnableEncrypt: true })
        {
            return data;
        }
        if (data.Length < FrameWindow.PrefixLength)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "a frame of {0} bytes has no room for its 2-byte length prefix", data.Length), nameof(data));
        }
        int count = data.Length - FrameWindow.PrefixLength;
        var body = CipherResult(crypto.Encrypt(data, FrameWindow.PrefixLength, count), data, FrameWindow.PrefixLength, count);
        if (body.Length > FrameWindow.MaxBodyLength)
        {
            var message = string.Format(CultureInfo.InvariantCulture,
                "a packet body of {0} bytes enciphers to {1} bytes, more than a frame holds ({2}); it is not sent",
                count, body.Length, FrameWindow.MaxBodyLength);
            Debug.LogError(message);
            throw new ArgumentException(message, nameof(data));
        }
        var frame = new byte[FrameWindow.PrefixLength + body.Length];
        frame[0] = (byte)(body.Length >> 8);
        frame[1] = (byte)(body.Length & 0xFF);
        body.CopyTo(frame, FrameWindow.PrefixLength);
        return frame;
    }

    // An in-place cipher hands back the buffer it was given; a packet must never hold the stream's buffer.
    private static byte[] CipherResult(byte[] result, byte[] input, int offset, int count) =>
        ReferenceEquals(result, input) ? input.AsSpan(offset, count).ToArray() : result;

    private static string ByteToHexString(byte[] bytes, int length)
    {
        var text = new StringBuilder(length * 2);
        for (int i = 0; i < length; i++)
        {
            text.Append(bytes[i].ToString("x2", CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
