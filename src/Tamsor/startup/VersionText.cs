using System.Globalization;

namespace Tamsor.Startup;

/// <summary>
/// A version text: dot-separated non-negative decimal integers, at least four of them ("3.2.0.7");
/// white space around a field (a trailing line break, say) is allowed.
/// </summary>
internal static class VersionText
{
    public const int FieldCount = 4;

    /// <summary>Version texts come from a server: logs get at most this many characters of one.</summary>
    public const int LoggedLength = 200;

    /// <summary>The fields, or null when the text has fewer than four or one is not a non-negative integer.</summary>
    public static int[]? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        var parts = text.Split('.');
        if (parts.Length < FieldCount)
        {
            return null;
        }
        var fields = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var digits = parts[i].Trim();
            if (digits.Length == 0 || !digits.All(char.IsAsciiDigit)
                || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out fields[i]))
            {
                return null;
            }
        }
        return fields;
    }

    public static bool IsVersion(string? text) => Parse(text) is not null;

    /// <summary>The text as a log shows it: cut to <see cref="LoggedLength"/> characters, control characters escaped.</summary>
    public static string Logged(string? text) => LogText.Printable(text, LoggedLength);
}
