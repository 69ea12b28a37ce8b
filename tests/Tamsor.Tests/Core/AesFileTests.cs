/*
 * Checks the static packet cipher AES and the file helpers of AESEncryption against fixed cipher
 * texts, round trips and bytes read back from disk. The key and IV are static, so a test that
 * changes them puts them back in its finally block, and later tests start from the built-in pair.
 * xUnit makes a new instance for each test and runs the tests of one class one after another. Each
 * test therefore has its own temporary folder, configured as the app's data path by the
 * constructor and removed by Dispose.
 */
using System.Security.Cryptography;
using System.Text;
using Vo;

namespace Tamsor.Tests.Core;

// The AES key and IV are process-wide settings: every test that touches them lives in this one class.
public sealed class AesFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tamsor-aes-").FullName;

    // The file operations take scripts' paths, which must lie in the app's data folder.
    public AesFileTests() => Engine.Application.Configure(persistentDataPath: folder);

    public void Dispose()
    {
        // The app's path is reset first, so it no longer points at the folder when that is
        // deleted.
        Engine.Application.Reset();
        Directory.Delete(folder, recursive: true);
    }

    private string PathOf(string name) => Path.Combine(folder, name);

    [Fact]
    public void SettingsChooseTheKeyAndIVAndABadValueKeepsThePreviousCipher()
    {
        // Both values are read before anything changes, so the finally block can restore the pair
        // even after a failed assertion.
        var key = AES.Key;
        var iv = AES._key1;
        var plain = Encoding.ASCII.GetBytes("Tamsor packet");
        try
        {
            AES.Key = "0123456789abcdef";
            AES._key1 = Encoding.ASCII.GetBytes("fedcba9876543210");
            // The 13 input bytes are padded to one 16-byte block, which gives 32 hex digits.
            Assert.Equal("464FF481738766B9588382A3B6480778", Convert.ToHexString(AES.AESEncrypt(plain)));

            // Nine characters are no AES key length and 8 bytes no IV length. The setters throw,
            // and the key read back and the unchanged cipher text show that the old pair still
            // works.
            Assert.ThrowsAny<CryptographicException>(() => AES.Key = "too short");
            Assert.ThrowsAny<CryptographicException>(() => AES._key1 = new byte[8]);
            Assert.Equal("0123456789abcdef", AES.Key);
            Assert.Equal("464FF481738766B9588382A3B6480778", Convert.ToHexString(AES.AESEncrypt(plain)));
        }
        finally
        {
            AES.Key = key;
            AES._key1 = iv;
        }
        Assert.Equal(plain, AES.AESDecrypt(AES.AESEncrypt(plain)));
    }

    [Fact]
    public void TheKeyAndIVComeFromTheSettingsFileAndARefusedValueKeepsTheBuiltInOne()
    {
        var plain = Encoding.ASCII.GetBytes("Tamsor packet");
        try
        {
            Engine.Settings.Set(AES.KeySetting, "0123456789abcdef");
            Engine.Settings.Set(AES.IVSetting, "fedcba9876543210");
            AES.ApplySettings();
            Assert.Equal("464FF481738766B9588382A3B6480778", Convert.ToHexString(AES.AESEncrypt(plain)));

            // Unlike the setter, ApplySettings logs a refused value instead of throwing. What
            // stays is the IV in force at that moment, here the one taken from the settings just
            // before.
            Engine.Settings.Set(AES.IVSetting, "short");
            using var log = new Net.LogCapture();
            AES.ApplySettings();
            Assert.Equal("fedcba9876543210"u8.ToArray(), AES._key1);
            Assert.True(log.Has(Engine.LogType.Error, "PacketAesIV must be 16 bytes"));
            Assert.Equal(plain, AES.AESDecrypt(AES.AESEncrypt(plain)));

            // A new key is taken even when the IV beside it is refused.
            Engine.Settings.Set(AES.KeySetting, "abcdef0123456789");
            AES.ApplySettings();
            Assert.Equal("abcdef0123456789", AES.Key);
            Assert.Equal("fedcba9876543210"u8.ToArray(), AES._key1);
            // A separate AESCrypto built from the new key and the old IV must agree, so the mixed
            // pair really is the one enciphering.
            Assert.Equal(new AESCrypto("abcdef0123456789", "fedcba9876543210").Encrypt(plain, 0, plain.Length), AES.AESEncrypt(plain));
        }
        finally
        {
            // ApplySettings reads the settings, so they must be cleared before it runs for the
            // built-in pair to return.
            Engine.Settings.Reset();
            AES.ApplySettings();
        }
        Assert.Equal("Tamsor.Packet.K1", AES.Key);
        Assert.Equal("Tamsor.Packet.V1"u8.ToArray(), AES._key1);
    }

    [Fact]
    public void TheDefaultCipherIsUsableAsIs()
    {
        Assert.Equal(16, Encoding.UTF8.GetByteCount(AES.Key));
        Assert.Equal(16, AES._key1.Length);
        var plain = Encoding.UTF8.GetBytes("训练数据");
        Assert.Equal(plain, AES.AESDecrypt(AES.AESEncrypt(plain)));
    }

    [Fact]
    public void AnEncipheredFileDecipheresFromItsBytesAsGiven()
    {
        // The cast keeps the low eight bits, so the values wrap: i = 37 gives 259, stored as 3.
        var source = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(PathOf("plain.bin"), source);
        // The target already holds more bytes than the result needs, so an overwrite that left the
        // old tail would fail the length check. 1000 bytes pad up to 63 blocks of 16, which is
        // 1008.
        File.WriteAllBytes(PathOf("out.bin"), new byte[5000]);

        AESEncryption.EcryptFile(PathOf("plain.bin"), PathOf("out.bin"));

        var cipherText = File.ReadAllBytes(PathOf("out.bin"));
        Assert.Equal(1008, cipherText.Length);
        Assert.Equal(source, AESEncryption.DecryptData(cipherText));
    }

    [Fact]
    public void DecryptDataOfTextDeciphersItsUtf8Bytes()
    {
        // Cipher text that happens to be ASCII stands for what a text can carry.
        var cipherText = Encoding.ASCII.GetBytes("0123456789abcdef");
        var plain = AES.AESEncrypt(cipherText);
        Assert.Equal(AES.AESDecrypt(plain), AESEncryption.DecryptData(plain));
        // The text is 17 bytes in UTF-8, not a whole number of 16-byte blocks, so deciphering must
        // throw.
        Assert.ThrowsAny<CryptographicException>(() => AESEncryption.DecryptData("not a cipher text"));
    }

    [Fact]
    public void SaveFileWritesQuorTextOrGb2312()
    {
        // The overload chosen decides the content: a path alone writes the four bytes of "quor", a
        // string is written as UTF-8 without a byte order mark, and a byte array is read as UTF-8
        // and written as GB2312. There 中 becomes D6 D0, while ASCII letters stay single bytes.
        AESEncryption.SaveFile(PathOf("mark"));
        AESEncryption.SaveFile("训练", PathOf("text"));
        AESEncryption.SaveFile(Encoding.UTF8.GetBytes("中文ab"), PathOf("bytes"));

        Assert.Equal("quor"u8.ToArray(), File.ReadAllBytes(PathOf("mark")));
        Assert.Equal(Encoding.UTF8.GetBytes("训练"), File.ReadAllBytes(PathOf("text")));
        Assert.Equal(new byte[] { 0xD6, 0xD0, 0xCE, 0xC4, (byte)'a', (byte)'b' }, File.ReadAllBytes(PathOf("bytes")));
        Assert.Equal(new byte[] { 0xD6, 0xD0, 0xCE, 0xC4 }, AESEncryption.utf8_gb2312(Encoding.UTF8.GetBytes("中文")));
    }
}
