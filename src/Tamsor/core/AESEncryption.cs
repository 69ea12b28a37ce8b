using System.Text;
using Engine.Scripting;

namespace Vo;

/// <summary>
/// File and text operations around <see cref="AES"/> for the scripts. Paths are the scripts' own,
/// so each goes through the folder rule of <see cref="ScriptFileAccess"/>.
/// </summary>
public static class AESEncryption
{
    public static void EcryptFile(string srcPath, string dstPath)
    {
        var access = ScriptFileAccess.Current;
        var plain = File.ReadAllBytes(access.ForRead(srcPath));
        File.WriteAllBytes(access.ForWrite(dstPath), AES.AESEncrypt(plain));
    }

    public static byte[] utf8_gb2312(byte[] text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Encoding.Convert(Encoding.UTF8, LegacyEncodings.GB2312, text);
    }

    public static void SaveFile(byte[] bytes, string dstPath) => File.WriteAllBytes(ScriptFileAccess.Current.ForWrite(dstPath), utf8_gb2312(bytes));

    public static void SaveFile(string text, string dstPath) => File.WriteAllText(ScriptFileAccess.Current.ForWrite(dstPath), text, new UTF8Encoding(false));

    public static void SaveFile(string dstPath) => SaveFile("quor", dstPath);

    public static byte[] DecryptData(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return AES.AESDecrypt(Encoding.UTF8.GetBytes(text));
    }

    // Cipher text is binary: running it through a text conversion first would destroy it, so it is deciphered as given.
    public static byte[] DecryptData(byte[] bytes) => AES.AESDecrypt(bytes);
}
