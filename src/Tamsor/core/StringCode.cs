using System.Security.Cryptography;
using System.Text;
using Vo;

/// <summary>
/// The script-file cipher: Base64 text of the DES-CBC cipher text of UTF-16LE source. Key and IV
/// are both the UTF-16LE bytes of a 4-character key, the "ScriptKey" setting.
/// </summary>
public static class StringCode
{
    public const string KeySetting = "ScriptKey";

    /// <summary>The key the sample's enciphered scripts were made with.</summary>
    public const string DefaultKey = "Tm5r";

    private static readonly object Gate = new();
    private static string? _key;
    private static BlockCipher? _cipher;

    /// <summary>The key in use: the setting when it has 4 characters, the built-in one otherwise. Kept from the scripts.</summary>
    internal static string encryptKey
    {
        get
        {
            lock (Gate)
            {
                return _key ??= KeyFromSettings();
            }
        }
    }

    /// <summary>Takes the key from the settings again (a key of the wrong length is logged and the built-in one used).</summary>
    internal static void ApplySettings()
    {
        var key = KeyFromSettings();
        var cipher = CipherFor(key);
        lock (Gate)
        {
            _key = key;
            _cipher = cipher;
        }
    }

    public static string Encrypt(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var plain = Encoding.Unicode.GetBytes(str);
        return Convert.ToBase64String(Cipher.Encrypt(plain, 0, plain.Length));
    }

    /// <summary>NULs around the text are ignored; bad Base64 raises a format error, bad cipher text a cryptographic one.</summary>
    public static string Decrypt(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var cipherText = Convert.FromBase64String(str.Trim('\0'));
        return Encoding.Unicode.GetString(Cipher.Decrypt(cipherText, 0, cipherText.Length));
    }

    private static BlockCipher Cipher
    {
        get
        {
            lock (Gate)
            {
                return _cipher ??= CipherFor(_key ??= KeyFromSettings());
            }
        }
    }

    private static BlockCipher CipherFor(string key)
    {
        var bytes = Encoding.Unicode.GetBytes(key);
        return new BlockCipher(DES.Create(), CipherMode.CBC, bytes, bytes);
    }

    private static string KeyFromSettings()
    {
        var key = Settings.GetString(KeySetting, DefaultKey);
        if (key.Length == 4)
        {
            return key;
        }
        Debug.LogError("StringCode: the setting " + KeySetting + " must have 4 characters; the built-in key is used.");
        return DefaultKey;
    }
}
