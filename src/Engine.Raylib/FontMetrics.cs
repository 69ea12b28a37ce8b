/*
 * Finds the 'hhea' entry in a font's big-endian table directory and reads three signed 16-bit
 * values from that table. Null means the data is cut short or has no such table.
 */
using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>The vertical metrics of a TrueType or OpenType file (its 'hhea' table), in font units.</summary>
internal readonly record struct FontMetrics(int Ascender, int Descender, int LineGap)
{
    public static FontMetrics? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return null;
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (var i = 0; i < tables; i++)
        {
            // Directory entries of 16 bytes follow the 12-byte header, so entry 2 starts at 12 + 2
            // * 16 = 44.
            var record = 12 + i * 16;
            if (record + 16 > data.Length)
            {
                return null;
            }
            if (data[record] == 'h' && data[record + 1] == 'h' && data[record + 2] == 'e' && data[record + 3] == 'a')
            {
                // An offset of 2^31 or more turns negative in this cast, which the next test
                // rejects.
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 8)..]);
                if (offset < 0 || offset + 10 > data.Length)
                {
                    return null;
                }
                return new FontMetrics(
                    BinaryPrimitives.ReadInt16BigEndian(data[(offset + 4)..]),
                    BinaryPrimitives.ReadInt16BigEndian(data[(offset + 6)..]),
                    BinaryPrimitives.ReadInt16BigEndian(data[(offset + 8)..]));
            }
        }
        return null;
    }
}
