/*
 * Feeds hand-built LZ4 blocks, Base64-encoded, to HttpRequest.ResponseDecode and checks the logged
 * fault for broken ones and the text for a good one, with Lz4Block.Decode called directly for the
 * size limit.
 */
using System.Text;
using Engine;
using Vo;

namespace Tamsor.Tests.Net;

/// <summary>Compressed service answers that are damaged: each is logged and handed back as it came, never thrown.</summary>
public sealed class DamagedAnswerTests
{
    // "abcd", then 8 bytes copied from 4 back, then five closing literals: 17 bytes.
    private static readonly byte[] Repeating =
        [0x44, (byte)'a', (byte)'b', (byte)'c', (byte)'d', 0x04, 0x00, 0x50, (byte)'v', (byte)'w', (byte)'x', (byte)'y', (byte)'z'];

    /// <summary>
    /// A token's high half counts literals and its low half is the match length less 4. So 0x50
    /// wants five literals but gets one, 0xF0 needs a further length byte, and 0x12 takes one
    /// literal, then a two-byte little-endian offset that must lie between 1 and the bytes decoded
    /// so far.
    /// </summary>
    public static TheoryData<byte[], string> Damaged => new()
    {
        { [0x50, (byte)'a'], "ends inside a literal run" },
        { [0xF0], "ends inside a length" },
        { [0x12, (byte)'a', 0x01], "ends inside a match offset" },
        { [0x12, (byte)'a', 0x00, 0x00, 0x10, (byte)'x'], "refers 0 bytes back with only 1 bytes decoded" },
        { [0x12, (byte)'a', 0x02, 0x00, 0x10, (byte)'x'], "refers 2 bytes back with only 1 bytes decoded" },
        { [0x12, (byte)'a', 0x01, 0x00], "ends after a match" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_block_is_logged_with_its_fault_and_the_answer_comes_back_unchanged(byte[] block, string fault)
    {
        var input = Convert.ToBase64String(block);
        using var log = new LogCapture();

        Assert.Same(input, HttpRequest.ResponseDecode(input));
        Assert.True(log.Has(LogType.Error, fault));
    }

    [Fact]
    public void A_block_with_back_references_decodes_and_may_fill_the_limit_exactly()
    {
        Assert.Equal("abcdabcdabcdvwxyz", HttpRequest.ResponseDecode(Convert.ToBase64String(Repeating)));
        Assert.Equal("abcdabcdabcdvwxyz"u8.ToArray(), Lz4Block.Decode(Repeating, limit: 17));
        // The output is 17 bytes, so a limit of 17 passes and 16 throws.
        var e = Assert.Throws<InvalidDataException>(() => Lz4Block.Decode(Repeating, limit: 16));
        Assert.Contains("more than 16 bytes", e.Message, StringComparison.Ordinal);
    }
}
