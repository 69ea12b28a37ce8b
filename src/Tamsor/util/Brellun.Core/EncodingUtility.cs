/*
 * Measures and rewrites text by its encoded form, with no state between calls. The replacing
 * method works on UTF-8 bytes, while the two GetUnicode methods write one number per UTF-16 unit,
 * taken from UnitOf.
 */
using System.Globalization;
using System.Text;

namespace Brellun.Core.Utilities;

/// <summary>Byte lengths, four-byte UTF-8 characters and \u escapes.</summary>
public static class EncodingUtility
{
    public static int GetEncodingBytesLength(string str, Encoding encoding) => encoding.GetByteCount(str);

    public static bool HasUTF8FourBytesLength(string str)
    {
        // A surrogate pair is exactly what UTF-8 writes in four bytes; a lone half does not count.
        // An empty string skips the loop.
        for (var i = 0; i < str.Length - 1; i++)
        {
            if (char.IsSurrogatePair(str[i], str[i + 1]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each character of four or more UTF-8 bytes becomes <paramref name="replace"/> (written as UTF-8 itself).</summary>
    public static string ReplaceUTF8FourWord(string str, char replace)
    {
        if (string.IsNullOrEmpty(str))
        {
            return str;
        }
        var bytes = Encoding.UTF8.GetBytes(str);
        var replacement = Encoding.UTF8.GetBytes(replace.ToString());
        var output = new List<byte>(bytes.Length);
        for (var i = 0; i < bytes.Length;)
        {
            var lead = bytes[i];
            // The lead byte tells the character's length, so i steps from lead to lead. With '?'
            // as replacement, the bytes 61 F0 9F 98 80 62 become 61 3F 62: one replacement for the
            // whole character.
            var length = lead >= 0xFC ? 6 : lead >= 0xF8 ? 5 : lead >= 0xF0 ? 4 : lead >= 0xE0 ? 3 : lead >= 0xC0 ? 2 : 1;
            if (length >= 4)
            {
                output.AddRange(replacement);
            }
            else
            {
                for (var k = 0; k < length && i + k < bytes.Length; k++)
                {
                    output.Add(bytes[i + k]);
                }
            }
            i += length;
        }
        return Encoding.UTF8.GetString(output.ToArray());
    }

    public static string GetUnicode(string str, HexPrefix hexPrefix, Endian endian)
    {
        var sb = new StringBuilder(str.Length * 6);
        foreach (var c in str)
        {
            if (hexPrefix == HexPrefix.U)
            {
                sb.Append("\\u");
            }
            sb.Append(UnitOf(c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public static string GetUnicodeDEC(string str, Endian endian)
    {
        var sb = new StringBuilder(str.Length * 6);
        foreach (var c in str)
        {
            // The space follows the last number too: "AB" gives "65 66 ".
            sb.Append(UnitOf(c).ToString(CultureInfo.InvariantCulture)).Append(' ');
        }
        return sb.ToString();
    }

    public static string UnicodeToString(string unicode, Endian endian) => EscapeDecoder.Decode(unicode);

    // Each unit is encoded on its own, so a lone surrogate half becomes the replacement character.
    private static int UnitOf(char c) => char.IsSurrogate(c) ? 0xFFFD : c;
}
