using System.Security.Cryptography;
using System.Text;

namespace Vo;

/// <summary>DES in ECB mode with PKCS7 padding; the key is the UTF-8 encoding of the key text (8 bytes).</summary>
public class DESCrypto : ICrypto
{
    private readonly BlockCipher cipher;

    public DESCrypto(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        cipher = new BlockCipher(DES.Create(), CipherMode.ECB, Encoding.UTF8.GetBytes(key), null);
    }

    public bool EnableEncrypt { get; set; } = true;

    public bool EnableDecrypt { get; set; } = true;

    public byte[] Encrypt(byte[] inputBuffer, int inputOffset, int inputCount) => cipher.Encrypt(inputBuffer, inputOffset, inputCount);

    public byte[] Decrypt(byte[] inputBuffer, int inputOffset, int inputCount) => cipher.Decrypt(inputBuffer, inputOffset, inputCount);
}
