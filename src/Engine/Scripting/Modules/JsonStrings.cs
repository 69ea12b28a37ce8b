/*
 * Writes a byte string as a quoted JSON string. The loop copies unescaped stretches in one go and
 * stops only at quotes, backslashes and bytes below 0x20; bytes from 0x80 up are not checked for
 * valid UTF-8.
 */
namespace Engine.Scripting.Modules;

/// <summary>JSON string escaping as the rapidjson writer does it: bytes pass through as they are.</summary>
internal static class JsonStrings
{
    private static ReadOnlySpan<byte> HexDigits => "0123456789ABCDEF"u8;

    public static void Write(ReadOnlySpan<byte> s, ByteBuffer buf)
    {
        buf.Add((byte)'"');
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            byte c = s[i];
            if (c >= 0x20 && c != '"' && c != '\\')
                continue;
            // Flushes the stretch before c and restarts after it, so c itself appears only in
            // escaped form.
            buf.Add(s[start..i]);
            start = i + 1;
            switch (c)
            {
                case (byte)'"': buf.Add("\\\""u8); break;
                case (byte)'\\': buf.Add("\\\\"u8); break;
                case 0x08: buf.Add("\\b"u8); break;
                case 0x09: buf.Add("\\t"u8); break;
                case 0x0A: buf.Add("\\n"u8); break;
                case 0x0C: buf.Add("\\f"u8); break;
                case 0x0D: buf.Add("\\r"u8); break;
                default:
                    buf.Add("\\u00"u8);
                    buf.Add(HexDigits[c >> 4]);
                    buf.Add(HexDigits[c & 15]);
                    break;
            }
        }
        buf.Add(s[start..]);
        buf.Add((byte)'"');
    }
}
