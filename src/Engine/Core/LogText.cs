using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Text from outside (servers, files, scripts) made safe for one log line.</summary>
public static class LogText
{
    /// <summary>At most <paramref name="max"/> characters (then "…"), control characters as \xNN.</summary>
    public static string Printable(string? text, int max = 200)
    {
        if (text is null)
        {
            return "(none)";
        }
        var cut = text.Length > max ? text[..max] : text;
        var builder = new StringBuilder(cut.Length + 8);
        foreach (var c in cut)
        {
            if (char.IsControl(c))
            {
                builder.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }
        if (cut.Length < text.Length)
        {
            builder.Append('…');
        }
        return builder.ToString();
    }
}
