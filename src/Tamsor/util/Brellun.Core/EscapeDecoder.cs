/*
 * Turns escaped UTF-16 units back into characters in one pass over the text. Two flags give three
 * states: plain text, after a backslash, and collecting digits. The raw characters of an open
 * escape are kept beside its digits, so one that fails can be put out unchanged.
 */
using System.Globalization;
using System.Text;

namespace Brellun.Core.Utilities;

/// <summary>Decodes backslash-u escapes of four hexadecimal digits; anything that is not such an escape stays as written.</summary>
internal static class EscapeDecoder
{
    public static string Decode(string text)
    {
        var result = new StringBuilder(text.Length);
        var written = new StringBuilder();
        var hex = new StringBuilder(4);
        bool inEscape = false, inHex = false;
        foreach (var c in text)
        {
            if (!inEscape)
            {
                if (c == '\\')
                {
                    inEscape = true;
                    written.Clear().Append(c);
                }
                else
                {
                    result.Append(c);
                }
                continue;
            }
            if (!inHex)
            {
                // The earlier backslash has proved to be plain text, while this one may still open
                // an escape, so the state stays. Two backslashes followed by u0041 give one
                // backslash and A.
                if (c == '\\')
                {
                    result.Append('\\');
                }
                else if (c is 'u' or 'U')
                {
                    inHex = true;
                    written.Append(c);
                }
                else
                {
                    result.Append('\\').Append(c);
                    inEscape = false;
                }
                continue;
            }
            hex.Append(c);
            written.Append(c);
            if (hex.Length < 4)
            {
                continue;
            }
            var h = hex.ToString();
            if (byte.TryParse(h.AsSpan(0, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var high)
                && byte.TryParse(h.AsSpan(2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var low))
            {
                // For the digits 4E2D, high is 78 and low is 45, so the unit is 78 * 256 + 45 =
                // 20013.
                var unit = (char)((high << 8) | low);
                // Each escape is decoded alone, so either half of a surrogate pair becomes U+FFFD.
                result.Append(char.IsSurrogate(unit) ? '\uFFFD' : unit);
            }
            else
            {
                result.Append(written);
            }
            inEscape = inHex = false;
            hex.Clear();
            written.Clear();
        }
        if (inEscape)
        {
            result.Append(written);
        }
        return result.ToString();
    }
}
