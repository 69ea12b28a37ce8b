using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Text from outside (servers, files, scripts) made safe for one log line.</summary>
public static class LogText
{
    /// <summary>At most <paramref name="max"/> characters, escapes and the closing "…" of a cut text included; control characters as \xNN.</summary>
    public static string Printable(string? text, int max = 200)
    {
        if (text is null)
        {
            return "(none)";
        }
        var builder = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var piece = char.IsControl(c) ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture) : null;
            var room = i == text.Length - 1 ? max : max - 1;
            if (builder.Length + (piece?.Length ?? 1) > room)
            {
                return builder.Append('…').ToString();
            }
            if (piece is null)
            {
                builder.Append(c);
            }
            else
            {
                builder.Append(piece);
            }
        }
        return builder.ToString();
    }
}
