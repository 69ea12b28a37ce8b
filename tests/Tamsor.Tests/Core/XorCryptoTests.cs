/*
 * Pins down XorCrypto, which XORs a range of a byte buffer in place with a repeating key. Encrypt
 * and Decrypt are the same operation, so running the second over the same range with the same
 * offset restores the data.
 */
using Vo;

namespace Tamsor.Tests.Core;

public class XorCryptoTests
{
    [Fact]
    public void KeyFollowsTheAbsoluteBufferIndexAndTheBufferIsChangedInPlace()
    {
        var original = Enumerable.Range(0, 10).Select(i => (byte)(0xA0 + i)).ToArray();
        var buffer = original.ToArray();
        var crypto = new XorCrypto("abc");

        var result = crypto.Encrypt(buffer, 2, 8);

        Assert.Same(buffer, result);
        Assert.Equal(10, result.Length);
        Assert.Equal(original[0], buffer[0]);
        Assert.Equal(original[1], buffer[1]);
        for (int i = 2; i < 10; i++)
        {
            // The key position comes from the index in the whole buffer, not from the start of the
            // range: buffer[2] takes 'c', so 0xA2 ^ 0x63 gives 0xC1.
            Assert.Equal((byte)(original[i] ^ "abc"[i % 3]), buffer[i]);
        }
        Assert.Same(buffer, crypto.Decrypt(buffer, 2, 8));
        Assert.Equal(original, buffer);
    }

    [Fact]
    public void OnlyTheLowByteOfAKeyCharacterCounts()
    {
        var buffer = new byte[] { 0x00, 0xFF };
        new XorCrypto("\u4E2D").Encrypt(buffer, 0, 2);
        // U+4E2D counts as 0x2D: 0x00 becomes 0x2D and 0xFF becomes 0xD2.
        Assert.Equal(new byte[] { 0x2D, 0xD2 }, buffer);
    }

    [Theory]
    [InlineData("abc", 0)]
    [InlineData("abc", -3)]
    [InlineData("", 0)]
    public void ANonPositiveCountChangesNothing(string key, int count)
    {
        var buffer = new byte[] { 1, 2, 3 };
        Assert.Same(buffer, new XorCrypto(key).Encrypt(buffer, 0, count));
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer);
    }

    [Fact]
    public void AnEmptyKeyFailsOnTheFirstByte()
    {
        Assert.Throws<IndexOutOfRangeException>(() => new XorCrypto("").Encrypt(new byte[4], 0, 1));
    }

    [Fact]
    public void SwitchesStartOnAndAreOnlyFlags()
    {
        var crypto = new XorCrypto("k") { EnableEncrypt = false, EnableDecrypt = false };
        var buffer = new byte[] { 0 };
        crypto.Encrypt(buffer, 0, 1);
        // Encrypt does its work although the switch is off, so callers have to consult the flag
        // themselves.
        Assert.Equal((byte)'k', buffer[0]);
        Assert.True(new XorCrypto("k").EnableEncrypt);
        Assert.True(new XorCrypto("k").EnableDecrypt);
    }
}
