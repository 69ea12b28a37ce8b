using System.Security.Cryptography;
using System.Text;

namespace Vo;

/// <summary>
/// AES in CBC mode with PKCS7 padding; the key is the UTF-8 encoding of the key text (16, 24 or 32
/// bytes), the IV 16 bytes given as text (UTF-8) or as bytes.
/// </summary>
public class AESCrypto : ICrypto
{
    private readonly BlockCipher cipher;

    public AESCrypto(string key, string iv)
        : this(key, Encoding.UTF8.GetBytes(iv ?? throw new ArgumentNullException(nameof(iv))))
    {
        IV = iv;
    }

    public AESCrypto(string key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        Key = key;
        cipher = new BlockCipher(Aes.Create(), CipherMode.CBC, Encoding.UTF8.GetBytes(key), iv);
    }

    public string Key { get; }

    /// <summary>The IV text; null when the cipher was made with IV bytes.</summary>
    public string? IV { get; }

    public bool EnableEncrypt { get; set; } = true;

    public bool EnableDecrypt { get; set; } = true;

    public byte[] Encrypt(byte[] inputBuffer, int inputOffset, int inputCount) => cipher.Encrypt(inputBuffer, inputOffset, inputCount);

    public byte[] Decrypt(byte[] inputBuffer, int inputOffset, int inputCount) => cipher.Decrypt(inputBuffer, inputOffset, inputCount);
}
