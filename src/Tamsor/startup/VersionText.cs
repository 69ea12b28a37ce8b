using System.Globalization;

namespace Tamsor.Startup;

/// <summary>A version text: dot-separated decimal integers, at least four of them ("3.2.0.7").</summary>
internal static class VersionText
{
    public const int FieldCount = 4;

    /// <summary>The fields, or null when the text has fewer than four or one is not an integer.</summary>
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
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out fields[i]))
            {
                return null;
            }
        }
        return fields;
    }

    public static bool IsVersion(string? text) => Parse(text) is not null;
}
