/*
 * Writes and reads one group per UTF-16 unit, so a character outside the basic plane takes two
 * groups.
 */
using System.Globalization;
using System.Text;

namespace Brellun.Core.Utilities;

/// <summary>Texts as "u" followed by four lower-case hexadecimal digits per UTF-16 unit, and back.</summary>
public static class UnicodeUtility
{
    public static string StringToUnicode(string value)
    {
        var bytes = Encoding.Unicode.GetBytes(value);
        var sb = new StringBuilder(bytes.Length * 3);
        for (var i = 0; i + 1 < bytes.Length; i += 2)
        {
            // Encoding.Unicode puts the low byte first, so each pair is swapped: "A" is 41 00 and
            // becomes u0041.
            sb.Append('u').Append(bytes[i + 1].ToString("x2", CultureInfo.InvariantCulture)).Append(bytes[i].ToString("x2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public static string UnicodeToString(string unicode)
    {
        var pieces = unicode.Split('u');
        var sb = new StringBuilder(pieces.Length);
        // Piece 0 is what stood before the first u and is left out. A piece that is not
        // hexadecimal throws FormatException.
        for (var i = 1; i < pieces.Length; i++)
        {
            sb.Append((char)(int.Parse(pieces[i], NumberStyles.HexNumber, CultureInfo.InvariantCulture) & 0xFFFF));
        }
        return sb.ToString();
    }
}
