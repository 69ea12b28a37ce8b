using System.Security.Cryptography;

namespace Vo;

/// <summary>
/// One prepared encryptor and one prepared decryptor (PKCS7 padding) reused for every message. Each
/// call is a whole message, so CBC starts again from the IV every time.
/// </summary>
internal sealed class BlockCipher
{
    private readonly ICryptoTransform decryptor;
    private readonly ICryptoTransform encryptor;

    public BlockCipher(SymmetricAlgorithm algorithm, CipherMode mode, byte[] key, byte[]? iv)
    {
        using (algorithm)
        {
            algorithm.Mode = mode;
            algorithm.Padding = PaddingMode.PKCS7;
            try
            {
                algorithm.Key = key;
                if (iv is not null)
                {
                    algorithm.IV = iv;
                }
            }
            catch (ArgumentException e)
            {
                // Some algorithms report a bad key size as an argument error; callers expect the cryptographic kind.
                throw new CryptographicException(e.Message, e);
            }
            decryptor = algorithm.CreateDecryptor();
            encryptor = algorithm.CreateEncryptor();
        }
    }

    public byte[] Encrypt(byte[] inputBuffer, int inputOffset, int inputCount) => Run(encryptor, inputBuffer, inputOffset, inputCount);

    public byte[] Decrypt(byte[] inputBuffer, int inputOffset, int inputCount) => Run(decryptor, inputBuffer, inputOffset, inputCount);

    // A transform carries state between blocks; one cipher may be shared by several links, each on its own thread.
    private static byte[] Run(ICryptoTransform transform, byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (transform)
        {
            return transform.TransformFinalBlock(buffer, offset, count);
        }
    }
}
