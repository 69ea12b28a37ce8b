namespace Vo;

/// <summary>The one AES-CBC cipher the scripts use for files and texts, keyed by the app's settings.</summary>
public static class AES
{
    private static readonly object Gate = new();
    private static string key = "Tamsor.Packet.K1";
    private static byte[] iv = "Tamsor.Packet.V1"u8.ToArray();
    private static AESCrypto? mAESCrypto;

    /// <summary>
    /// The 16-byte IV ("PacketAesIV" in the settings). Setting it rebuilds the cipher; a value of the
    /// wrong size is refused with a cryptographic error and the previous cipher stays.
    /// </summary>
    internal static byte[] _key1
    {
        get
        {
            lock (Gate)
            {
                return iv.ToArray();
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
            {
                var copy = value.ToArray();
                mAESCrypto = new AESCrypto(key, copy);
                iv = copy;
            }
        }
    }

    /// <summary>
    /// The 16-character key text ("PacketAesKey" in the settings); kept from the scripts. Setting it
    /// rebuilds the cipher; a key of the wrong size is refused and the previous cipher stays.
    /// </summary>
    internal static string Key
    {
        get
        {
            lock (Gate)
            {
                return key;
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
            {
                mAESCrypto = new AESCrypto(value, iv);
                key = value;
            }
        }
    }

    private static AESCrypto Crypto
    {
        get
        {
            lock (Gate)
            {
                return mAESCrypto ??= new AESCrypto(key, iv);
            }
        }
    }

    public static byte[] AESEncrypt(byte[] byteText)
    {
        ArgumentNullException.ThrowIfNull(byteText);
        return Crypto.Encrypt(byteText, 0, byteText.Length);
    }

    public static byte[] AESDecrypt(byte[] showText)
    {
        ArgumentNullException.ThrowIfNull(showText);
        return Crypto.Decrypt(showText, 0, showText.Length);
    }
}
