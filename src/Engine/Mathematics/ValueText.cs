using System.Globalization;

namespace Engine;

/// <summary>The shared "(a, b, c)" text of the value types, invariant unless told otherwise.</summary>
internal static class ValueText
{
    public static string Format<T>(string prefix, string? format, IFormatProvider? provider, string defaultFormat,
        params ReadOnlySpan<T> values)
        where T : ISpanFormattable
    {
        if (string.IsNullOrEmpty(format))
        {
            format = defaultFormat;
        }
        provider ??= CultureInfo.InvariantCulture;
        // The numbers are formatted straight into one buffer, so the text is the only thing made;
        // a text too long for it is put together from the numbers' own texts.
        Span<char> buffer = stackalloc char[256];
        if (TryFormat(buffer, prefix, format, provider, values, out var length))
        {
            return new string(buffer[..length]);
        }
        var parts = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            parts[i] = values[i].ToString(format, provider);
        }
        return prefix + "(" + string.Join(", ", parts) + ")";
    }

    private static bool TryFormat<T>(Span<char> buffer, string prefix, string format, IFormatProvider provider, ReadOnlySpan<T> values, out int length)
        where T : ISpanFormattable
    {
        length = 0;
        if (!Append(buffer, ref length, prefix) || !Append(buffer, ref length, "("))
        {
            return false;
        }
        for (var i = 0; i < values.Length; i++)
        {
            if (i > 0 && !Append(buffer, ref length, ", "))
            {
                return false;
            }
            // A call on the constrained type: the number is not boxed.
            if (!values[i].TryFormat(buffer[length..], out var written, format, provider))
            {
                return false;
            }
            length += written;
        }
        return Append(buffer, ref length, ")");
    }

    private static bool Append(Span<char> buffer, ref int length, string text)
    {
        if (!text.AsSpan().TryCopyTo(buffer[length..]))
        {
            return false;
        }
        length += text.Length;
        return true;
    }
}
