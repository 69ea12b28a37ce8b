namespace Vo;

/// <summary>
/// XOR with a repeating key. The key character is picked by the absolute buffer index, not by the
/// index within the range, so the peer has to start its key at the same buffer position.
/// </summary>
public class XorCrypto : ICrypto
{
    private readonly string key;

    public XorCrypto(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
    }

    public bool EnableEncrypt { get; set; } = true;

    public bool EnableDecrypt { get; set; } = true;

    /// <summary>Transforms the range in place and returns the whole buffer it was given.</summary>
    public byte[] Encrypt(byte[] inputBuffer, int inputOffset, int inputCount) => Apply(inputBuffer, inputOffset, inputCount);

    /// <summary>The same operation as <see cref="Encrypt"/>.</summary>
    public byte[] Decrypt(byte[] inputBuffer, int inputOffset, int inputCount) => Apply(inputBuffer, inputOffset, inputCount);

    private byte[] Apply(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (count <= 0)
        {
            return buffer;
        }
        if (key.Length == 0)
        {
            throw new IndexOutOfRangeException("the XOR key is empty");
        }
        int end = offset + count;
        for (int i = offset; i < end; i++)
        {
            buffer[i] ^= (byte)key[i % key.Length];
        }
        return buffer;
    }
}
