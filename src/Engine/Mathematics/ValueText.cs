using System.Globalization;
using System.Runtime.CompilerServices;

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
        if (provider is not CultureInfo && provider.GetFormat(typeof(ICustomFormatter)) is not null)
        {
            // A custom formatter would be asked by the buffer; each number formats itself as it always did.
            var parts = new string[values.Length];
            for (var i = 0; i < values.Length; i++)
            {
                parts[i] = values[i].ToString(format, provider);
            }
            return prefix + "(" + string.Join(", ", parts) + ")";
        }
        // Numbers are formatted straight into one buffer: the text is the only thing made.
        var text = new DefaultInterpolatedStringHandler(prefix.Length + 2 + 2 * values.Length, values.Length, provider, stackalloc char[128]);
        text.AppendLiteral(prefix);
        text.AppendLiteral("(");
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                text.AppendLiteral(", ");
            }
            text.AppendFormatted(values[i], format);
        }
        text.AppendLiteral(")");
        return text.ToStringAndClear();
    }
}
