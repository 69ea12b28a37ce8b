/*
 * Checks BlockCipher and its DES and AES wrappers against known cipher texts, then their padding,
 * key rules and failures. Keys and IVs given as text count by their UTF-8 bytes, and input is read
 * as a range of a buffer. Each call is independent of the ones before it, which the tests show by
 * repeating calls and by sharing one object between threads. Wrong sizes and damaged cipher text
 * must surface as a CryptographicException.
 */
using System.Security.Cryptography;
using System.Text;
using Vo;

namespace Tamsor.Tests.Core;

public class BlockCipherTests
{
    // NIST SP 800-38A, F.2.1 CBC-AES128.Encrypt.
    private const string F21Key = "2b7e151628aed2a6abf7158809cf4f3c";
    private const string F21IV = "000102030405060708090a0b0c0d0e0f";
    /// <summary>
    /// 128 hex digits, which make 64 bytes or four AES blocks.
    /// </summary>
    private const string F21Plain = "6bc1bee22e409f96e93d7e117393172aae2d8a571e03ac9c9eb76fac45af8e51"
        + "30c81c46a35ce411e5fbc1191a0a52eff69f2445df4f9b17ad2b417be66c3710";
    private const string F21Cipher = "7649abac8119b246cee98e9b12e9197d5086cb9b507219ee95db113a917678b2"
        + "73bed6b8e3c1743b7116e69e222295163ff1caa1681fac09120eca307586e1a7";

    /// <summary>
    /// Encrypting twice with one object must give equal results; if the last cipher block were
    /// carried over as the next IV, the second would differ.
    /// </summary>
    [Fact]
    public void AesCbcMatchesSp80038AAndEveryCallStartsFromTheIV()
    {
        var cipher = new BlockCipher(Aes.Create(), CipherMode.CBC, Convert.FromHexString(F21Key), Convert.FromHexString(F21IV));
        var plain = Convert.FromHexString(F21Plain);

        var first = cipher.Encrypt(plain, 0, plain.Length);
        var second = cipher.Encrypt(plain, 0, plain.Length);

        // Four whole blocks plus one block of PKCS7 padding.
        Assert.Equal(80, first.Length);
        // Only the first 64 bytes are compared, because the published vector has no padding block.
        Assert.Equal(F21Cipher, Convert.ToHexString(first, 0, 64).ToLowerInvariant());
        Assert.Equal(first, second);
        Assert.Equal(plain, cipher.Decrypt(first, 0, first.Length));
    }

    // NIST SP 800-17, variable-key known answer, key 4001010101010101 on a zero block.
    [Fact]
    public void DesEcbMatchesTheVariableKeyKnownAnswer()
    {
        var crypto = new DESCrypto("@\u0001\u0001\u0001\u0001\u0001\u0001\u0001");

        var result = crypto.Encrypt(new byte[8], 0, 8);

        // A full 8-byte block still gets a whole block of padding, hence 16 bytes. The known
        // answer covers the first 8.
        Assert.Equal(16, result.Length);
        Assert.Equal("0EEC1487DD8C26D5", Convert.ToHexString(result, 0, 8));
        Assert.Equal(new byte[8], crypto.Decrypt(result, 0, 16));
    }

    [Fact]
    public void DesKeyIsTheUtf8OfItsTextAndTheRangeIsReadFromItsOffset()
    {
        var crypto = new DESCrypto("12345678");
        var buffer = Encoding.ASCII.GetBytes("xxxTamsor!!yy");
        var copy = buffer.ToArray();

        // Offset 3 and count 8 pick out "Tamsor!!" and leave the x and y bytes around it unread.
        // The comparison with the copy shows that the caller's buffer isn't changed.
        var result = crypto.Encrypt(buffer, 3, 8);

        Assert.Equal("765B085D171F82E4FEB959B7D4642FCB", Convert.ToHexString(result));
        Assert.Equal(copy, buffer);
        Assert.Equal("Tamsor!!", Encoding.ASCII.GetString(crypto.Decrypt(result, 0, result.Length)));
    }

    /// <summary>
    /// Padding adds 1 to 8 bytes and never none: 7 bytes grow by 1 to 8, while 8 bytes grow by 8 to
    /// 16. Empty input therefore gives one block, and decrypting it gives empty output again.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(1, 8)]
    [InlineData(7, 8)]
    [InlineData(8, 16)]
    [InlineData(9, 16)]
    public void DesPadsToTheNextMultipleOfEight(int count, int expected)
    {
        var crypto = new DESCrypto("12345678");
        var plain = Enumerable.Range(0, count).Select(i => (byte)i).ToArray();
        var result = crypto.Encrypt(plain, 0, count);
        Assert.Equal(expected, result.Length);
        Assert.Equal(plain, crypto.Decrypt(result, 0, result.Length));
    }

    /// <summary>
    /// Keys of 16, 24 and 32 bytes select AES-128, AES-192 and AES-256. The 13-byte plain text pads
    /// to a single 16-byte block, and the IV gives the same result as text or as bytes.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", "467C5C8FF96FC80456F198C549B77967")]
    [InlineData("0123456789abcdef01234567", "5A200B7BA4BCF8BA451D9A6EECD68484")]
    [InlineData("0123456789abcdef0123456789ABCDEF", "B008F48A0340DCBEE212B9675F1CC0C6")]
    public void AesKeyAndIVTextsAreTheirUtf8(string key, string expected)
    {
        var plain = Encoding.ASCII.GetBytes("Tamsor packet");
        var byText = new AESCrypto(key, "fedcba9876543210");
        var byBytes = new AESCrypto(key, Encoding.ASCII.GetBytes("fedcba9876543210"));

        Assert.Equal(expected, Convert.ToHexString(byText.Encrypt(plain, 0, plain.Length)));
        Assert.Equal(expected, Convert.ToHexString(byBytes.Encrypt(plain, 0, plain.Length)));
        Assert.Equal(plain, byBytes.Decrypt(Convert.FromHexString(expected), 0, 16));
    }

    [Fact]
    public void AesReportsItsTextsAndNoIVTextWhenMadeWithBytes()
    {
        var byText = new AESCrypto("0123456789abcdef", "fedcba9876543210");
        var byBytes = new AESCrypto("0123456789abcdef", new byte[16]);

        Assert.Equal("0123456789abcdef", byText.Key);
        Assert.Equal("fedcba9876543210", byText.IV);
        Assert.Equal("0123456789abcdef", byBytes.Key);
        // An IV given as bytes is not turned back into text, so callers must expect null here
        // although the cipher does have an IV.
        Assert.Null(byBytes.IV);
        var plain = new byte[] { 1, 2, 3 };
        Assert.Equal(byBytes.Encrypt(plain, 0, 3), byBytes.Encrypt(plain, 0, 3));
    }

    /// <summary>
    /// The constructors throw, so each row holds a function and the failure happens inside the
    /// test, not while the data is built. In the second row the accented letter takes two bytes in
    /// UTF-8, which makes 8 characters into 9 bytes.
    /// </summary>
    public static TheoryData<string, Func<ICrypto>> BadKeys => new()
    {
        { "des key of 7 bytes", () => new DESCrypto("1234567") },
        { "des key of 8 characters, 9 bytes", () => new DESCrypto("\u00e91234567") },
        { "aes key of 15 bytes", () => new AESCrypto("0123456789abcde", new byte[16]) },
        { "aes iv of 15 bytes", () => new AESCrypto("0123456789abcdef", new byte[15]) },
        { "aes iv text of 5 bytes", () => new AESCrypto("0123456789abcdef", "short") },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void AKeyOrIVOfTheWrongSizeFailsCreation(string which, Func<ICrypto> create)
    {
        var e = Assert.ThrowsAny<CryptographicException>(() => create());
        Assert.False(string.IsNullOrEmpty(e.Message), which);
    }

    /// <summary>
    /// For each cipher one text fails by its length, and the other is a whole block that doesn't
    /// end in valid padding once decrypted.
    /// </summary>
    public static TheoryData<string, byte[]> BadCipherTexts => new()
    {
        { "des: not whole blocks", new byte[5] },
        { "des: wrong padding", new byte[8] },
        { "aes: not whole blocks", new byte[17] },
        { "aes: wrong padding", new byte[16] },
    };

    [Theory]
    [MemberData(nameof(BadCipherTexts))]
    public void BadCipherTextRaisesACryptographicError(string which, byte[] text)
    {
        // The label picks the cipher: a row starting with "des" runs on DES and any other on AES,
        // so new rows must keep to that prefix.
        ICrypto crypto = which.StartsWith("des", StringComparison.Ordinal)
            ? new DESCrypto("12345678")
            : new AESCrypto("0123456789abcdef", new byte[16]);
        Assert.ThrowsAny<CryptographicException>(() => crypto.Decrypt(text, 0, text.Length));
    }

    [Fact]
    public void OneCipherServesEncryptionsAndDecryptionsOnSeveralThreads()
    {
        var crypto = new AESCrypto("0123456789abcdef", new byte[16]);
        var plain = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
        // Computed before the threads start, so that both kinds of work have a fixed result to
        // compare with.
        var expected = crypto.Encrypt(plain, 0, plain.Length);

        // Even rounds encrypt and odd rounds decrypt on the same object, so state shared between
        // calls would show up as wrong bytes or an exception. Parallel.For gathers failed
        // assertions into an AggregateException.
        Parallel.For(0, 2000, i =>
        {
            if (i % 2 == 0)
            {
                Assert.Equal(expected, crypto.Encrypt(plain, 0, plain.Length));
            }
            else
            {
                Assert.Equal(plain, crypto.Decrypt(expected, 0, expected.Length));
            }
        });
    }
}
