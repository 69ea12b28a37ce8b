/*
 * Splits a JSON Pointer into unescaped byte tokens and reads a token as an array index. Parse
 * first undoes percent-encoding if the text starts with '#', then cuts at each '/' and resolves ~0
 * and ~1. Malformed text gives null, while an empty pointer gives an empty list.
 */
using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>A parsed JSON Pointer (RFC 6901), plain ("/a/0") or as a URI fragment ("#/a/0").</summary>
internal static class JsonPointer
{
    /// <summary>The reference tokens, or null if the text is not a valid pointer.</summary>
    public static List<byte[]>? Parse(ReadOnlySpan<byte> text)
    {
        byte[] s = text.ToArray();
        if (s.Length > 0 && s[0] == '#')
        {
            // Decoding comes before splitting, so a %2F acts as a separator: "#/a%2Fb" gives "a"
            // and "b".
            byte[]? decoded = PercentDecode(s.AsSpan(1));
            if (decoded == null)
                return null;
            s = decoded;
        }
        var tokens = new List<byte[]>();
        if (s.Length == 0)
            return tokens;
        if (s[0] != '/')
            return null;
        var token = new List<byte>();
        // Runs one step past the end to flush the last token, so "/" gives one empty token and
        // "/a/" gives "a" and an empty one.
        for (int i = 1; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '/')
            {
                tokens.Add([.. token]);
                token.Clear();
                continue;
            }
            if (s[i] != '~')
            {
                token.Add(s[i]);
                continue;
            }
            if (i + 1 >= s.Length || (s[i + 1] != '0' && s[i + 1] != '1'))
                return null;
            token.Add(s[++i] == '0' ? (byte)'~' : (byte)'/');
        }
        return tokens;
    }

    /// <summary>The array index a token denotes, or -1 ("0", "12"; no sign, no leading zero).</summary>
    public static long Index(byte[] token)
    {
        // At most 18 digits are accepted, so v cannot overflow a long.
        if (token.Length == 0 || token.Length > 18 || (token[0] == '0' && token.Length > 1))
            return -1;
        long v = 0;
        foreach (byte b in token)
        {
            if (b is < (byte)'0' or > (byte)'9')
                return -1;
            v = v * 10 + (b - '0');
        }
        return v;
    }

    private static byte[]? PercentDecode(ReadOnlySpan<byte> s)
    {
        var output = new List<byte>(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '%')
            {
                output.Add(s[i]);
                continue;
            }
            // Both hex digits must be present; "%4" at the end fails the whole pointer.
            if (i + 2 >= s.Length)
                return null;
            string hex = Encoding.ASCII.GetString(s.Slice(i + 1, 2));
            if (!byte.TryParse(hex, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out byte b))
                return null;
            output.Add(b);
            i += 2;
        }
        return [.. output];
    }
}
