/*
 * Pins down the text format of StringCode: the round trip, the exact cipher, the choice of key and
 * the errors for bad input. The key comes from Settings but takes effect only through
 * StringCode.ApplySettings, so a test sets the value first and then applies it, and Dispose undoes
 * both in the same order.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Tamsor.Tests.Host;

// The script key is process-wide: every test that changes it lives in this class.
public sealed class StringCodeTests : IDisposable
{
    public void Dispose()
    {
        Settings.Reset();
        StringCode.ApplySettings();
    }

    [Fact]
    public void TextRoundTripsAndNulsAroundTheBase64AreIgnored()
    {
        var cipherText = StringCode.Encrypt("abc");

        Assert.Equal("abc", StringCode.Decrypt(cipherText));
        Assert.Equal("abc", StringCode.Decrypt(cipherText + "\0\0\0"));
        Assert.Equal("abc", StringCode.Decrypt("\0" + cipherText + "\0"));
        Assert.Equal("训练 -- ü", StringCode.Decrypt(StringCode.Encrypt("训练 -- ü")));
    }

    [Fact]
    public void TheTextIsBase64OfDesCbcOverUtf16WithTheKeyAsIV()
    {
        Settings.Set(StringCode.KeySetting, "k3y!");
        StringCode.ApplySettings();
        // Four UTF-16 characters give the 8 bytes that a DES key and its IV need.
        var key = Encoding.Unicode.GetBytes("k3y!");
        using var des = DES.Create();
        des.Key = key;

        // The 11 characters are 22 bytes, which PKCS7 pads to 24, or three blocks.
        var expected = des.EncryptCbc(Encoding.Unicode.GetBytes("print('hi')"), key, PaddingMode.PKCS7);

        Assert.Equal(Convert.ToBase64String(expected), StringCode.Encrypt("print('hi')"));
    }

    [Fact]
    public void AKeySettingOfAnotherLengthFallsBackToTheBuiltInKey()
    {
        // Taken before the setting changes, as the reference for the fallback.
        var builtIn = StringCode.Encrypt("abc");
        Settings.Set(StringCode.KeySetting, "toolong");
        using var log = new Net.LogCapture();
        StringCode.ApplySettings();

        Assert.Equal(StringCode.DefaultKey, StringCode.encryptKey);
        Assert.Equal(builtIn, StringCode.Encrypt("abc"));
        Assert.True(log.Has(LogType.Error, "ScriptKey must have 4 characters"));
    }

    [Fact]
    public void BadTextRaisesAFormatOrCryptographicError()
    {
        Assert.Throws<FormatException>(() => StringCode.Decrypt("not base64!"));
        // Eight bytes are a whole block whose padding is wrong after deciphering; five bytes are
        // no whole block.
        Assert.ThrowsAny<CryptographicException>(() => StringCode.Decrypt(Convert.ToBase64String(new byte[8])));
        Assert.ThrowsAny<CryptographicException>(() => StringCode.Decrypt(Convert.ToBase64String(new byte[5])));
    }
}
