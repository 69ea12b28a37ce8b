using System.Security.Cryptography;
using System.Text;

namespace Vo;

/// <summary>The one AES-CBC cipher the scripts use for files and texts, keyed by the app's settings.</summary>
public static class AES
{
    public const string KeySetting = "PacketAesKey";
    public const string IVSetting = "PacketAesIV";
    private const string DefaultKey = "Tamsor.Packet.K1";
    private const string DefaultIV = "Tamsor.Packet.V1";

    private static readonly object Gate = new();
    private static string key = DefaultKey;
    private static byte[] iv = Encoding.UTF8.GetBytes(DefaultIV);
    private static AESCrypto? mAESCrypto;

    // The settings file is read before anything enciphers.
    static AES()
    {
        ApplySettings();
    }

    /// <summary>Takes the key and IV from the settings; a value the cipher refuses is logged and the current one stays.</summary>
    internal static void ApplySettings()
    {
        var keyText = Settings.GetString(KeySetting, DefaultKey);
        var ivBytes = Encoding.UTF8.GetBytes(Settings.GetString(IVSetting, DefaultIV));
        lock (Gate)
        {
            if (TryCreate(keyText, iv, KeySetting) is not null)
            {
                key = keyText;
            }
            if (TryCreate(key, ivBytes, IVSetting) is { } cipher)
            {
                iv = ivBytes;
                mAESCrypto = cipher;
            }
            else
            {
                mAESCrypto = null;
            }
        }
    }

    /// <summary>
    /// The 16-byte IV (the UTF-8 bytes of the "PacketAesIV" setting). Setting it rebuilds the cipher; a value of the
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

    private static AESCrypto? TryCreate(string keyText, byte[] ivBytes, string setting)
    {
        try
        {
            return new AESCrypto(keyText, ivBytes);
        }
        catch (CryptographicException)
        {
            Debug.LogError("AES: the setting " + setting + " must be 16 bytes of UTF-8 text (the key may also be 24 or 32); the built-in value is used.");
            return null;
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
