using System.Globalization;
using K4os.Compression.LZ4;

namespace Vo;

/// <summary>
/// One LZ4 block in the raw format (no frame, no size field). The decoded length is not sent, so it
/// is read from the block's sequences first; a block that would decode past the limit is refused
/// before anything that size is allocated.
/// </summary>
internal static class Lz4Block
{
    /// <exception cref="InvalidDataException">Not a valid block, or one that decodes to more than <paramref name="limit"/> bytes.</exception>
    public static byte[] Decode(byte[] block, int limit)
    {
        var length = (int)DecodedLength(block, limit);
        var output = new byte[length];
        var written = LZ4Codec.Decode(block, 0, block.Length, output, 0, length);
        if (written != length)
        {
            throw new InvalidDataException("the LZ4 block is damaged");
        }
        return output;
    }

    /// <summary>Walks the sequences (literal run, then a back-reference) and adds up what they produce.</summary>
    public static long DecodedLength(ReadOnlySpan<byte> block, int limit)
    {
        if (block.IsEmpty)
        {
            throw new InvalidDataException("the LZ4 block is empty");
        }
        long total = 0;
        var i = 0;
        while (true)
        {
            var token = block[i++];
            var literals = RunLength(block, ref i, token >> 4);
            if (literals > block.Length - i)
            {
                throw new InvalidDataException("the LZ4 block ends inside a literal run");
            }
            i += (int)literals;
            total = Checked(total + literals, limit);
            if (i == block.Length)
            {
                // The last sequence has literals only.
                return total;
            }
            if (i + 2 > block.Length)
            {
                throw new InvalidDataException("the LZ4 block ends inside a match offset");
            }
            var offset = block[i] | (block[i + 1] << 8);
            i += 2;
            if (offset == 0 || offset > total)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                    $"the LZ4 block refers {offset} bytes back with only {total} bytes decoded"));
            }
            total = Checked(total + RunLength(block, ref i, token & 0x0F) + 4, limit);
            if (i >= block.Length)
            {
                throw new InvalidDataException("the LZ4 block ends after a match");
            }
        }
    }

    // A 4-bit length of 15 goes on in the following bytes, each adding up to 255.
    private static long RunLength(ReadOnlySpan<byte> block, ref int i, int nibble)
    {
        long length = nibble;
        if (nibble != 15)
        {
            return length;
        }
        byte more;
        do
        {
            if (i >= block.Length)
            {
                throw new InvalidDataException("the LZ4 block ends inside a length");
            }
            more = block[i++];
            length += more;
        }
        while (more == 255);
        return length;
    }

    private static long Checked(long total, int limit) => total <= limit
        ? total
        : throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
            $"the LZ4 block decodes to more than {limit} bytes"));
}
