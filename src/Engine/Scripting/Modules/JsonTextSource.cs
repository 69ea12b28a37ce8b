/*
 * Detects the encoding of JSON bytes and returns them as UTF-8. Byte order marks are tried first,
 * then the zero bytes among the first four; input that matches neither comes back as the same
 * array, not a copy.
 */
using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>
/// Turns a JSON file's bytes into UTF-8: a UTF-8 BOM is dropped, and UTF-16/32 (by BOM, or by
/// the zero-byte pattern of the first four bytes, as RFC 4627 suggests) are transcoded.
/// </summary>
internal static class JsonTextSource
{
    public static byte[] ToUtf8(byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        if (d.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return d[3..].ToArray();
        if (d.StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]))
            return Transcode(d[4..], new UTF32Encoding(bigEndian: true, byteOrderMark: false));
        // Must be tested before the UTF-16 mark FF FE, which is a prefix of this one.
        if (d.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE, 0x00, 0x00]))
            return Transcode(d[4..], new UTF32Encoding(bigEndian: false, byteOrderMark: false));
        if (d.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return Transcode(d[2..], new UnicodeEncoding(bigEndian: true, byteOrderMark: false));
        if (d.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
            return Transcode(d[2..], new UnicodeEncoding(bigEndian: false, byteOrderMark: false));
        if (d.Length < 4)
            return data;
        // Bit i is set when byte i is non-zero. In little-endian UTF-16, {" is 7B 00 22 00, which
        // gives 1 + 4 = 0x05.
        int pattern = (d[0] != 0 ? 1 : 0) | (d[1] != 0 ? 2 : 0) | (d[2] != 0 ? 4 : 0) | (d[3] != 0 ? 8 : 0);
        return pattern switch
        {
            0x08 => Transcode(d, new UTF32Encoding(bigEndian: true, byteOrderMark: false)),
            0x0A => Transcode(d, new UnicodeEncoding(bigEndian: true, byteOrderMark: false)),
            0x01 => Transcode(d, new UTF32Encoding(bigEndian: false, byteOrderMark: false)),
            0x05 => Transcode(d, new UnicodeEncoding(bigEndian: false, byteOrderMark: false)),
            _ => data,
        };
    }

    /// <summary>
    /// These encodings are built without throwing on invalid bytes, so malformed input turns into
    /// U+FFFD instead of an exception.
    /// </summary>
    private static byte[] Transcode(ReadOnlySpan<byte> data, Encoding from) => Encoding.UTF8.GetBytes(from.GetString(data));
}
