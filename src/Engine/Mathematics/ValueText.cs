using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>The shared "(a, b, c)" text of the value types, invariant unless told otherwise.</summary>
internal static class ValueText
{
    public static string Format<T>(string prefix, string? format, IFormatProvider? provider, string defaultFormat,
        params ReadOnlySpan<T> values)
        where T : IFormattable
    {
        if (string.IsNullOrEmpty(format))
        {
            format = defaultFormat;
        }
        provider ??= CultureInfo.InvariantCulture;
        var sb = new StringBuilder(prefix.Length + 2 + values.Length * 8);
        sb.Append(prefix).Append('(');
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                sb.Append(", ");
            }
            sb.Append(values[i].ToString(format, provider));
        }
        return sb.Append(')').ToString();
    }
}
