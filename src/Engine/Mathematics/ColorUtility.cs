/*
 * Turns colour text into a Color and a Color back into hex digits. Parsing splits on the first
 * character: without '#' the whole string is looked up in the name table, with it the rest is read
 * as one hex number whose digit count decides how the bits are divided. Both directions go through
 * Color32, so its implicit conversions do the scaling between bytes and floats. The writers omit
 * the '#', which a caller must put back before parsing their output.
 */
using System.Globalization;

namespace Engine;

/// <summary>HTML-style colour text: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" and CSS colour names.</summary>
public static class ColorUtility
{
    /// <summary>
    /// The comparer ignores case, so "Red" and "RED" both match. "lime" is full green (0, 255, 0),
    /// while "green" is the darker (0, 128, 0).
    /// </summary>
    private static readonly Dictionary<string, Color32> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color32(255, 0, 0, 255),
        ["cyan"] = new Color32(0, 255, 255, 255),
        ["aqua"] = new Color32(0, 255, 255, 255),
        ["blue"] = new Color32(0, 0, 255, 255),
        ["darkblue"] = new Color32(0, 0, 139, 255),
        ["lightblue"] = new Color32(173, 216, 230, 255),
        ["purple"] = new Color32(128, 0, 128, 255),
        ["yellow"] = new Color32(255, 255, 0, 255),
        ["lime"] = new Color32(0, 255, 0, 255),
        ["fuchsia"] = new Color32(255, 0, 255, 255),
        ["magenta"] = new Color32(255, 0, 255, 255),
        ["white"] = new Color32(255, 255, 255, 255),
        ["silver"] = new Color32(192, 192, 192, 255),
        ["grey"] = new Color32(128, 128, 128, 255),
        ["gray"] = new Color32(128, 128, 128, 255),
        ["black"] = new Color32(0, 0, 0, 255),
        ["orange"] = new Color32(255, 165, 0, 255),
        ["brown"] = new Color32(165, 42, 42, 255),
        ["maroon"] = new Color32(128, 0, 0, 255),
        ["green"] = new Color32(0, 128, 0, 255),
        ["olive"] = new Color32(128, 128, 0, 255),
        ["navy"] = new Color32(0, 0, 128, 255),
        ["teal"] = new Color32(0, 128, 128, 255),
        ["clear"] = new Color32(0, 0, 0, 0),
    };

    /// <summary>
    /// Parses a colour; hex needs the leading '#'. On failure returns false and leaves
    /// <paramref name="color"/> opaque black, never throwing.
    /// </summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        // Set first so that each failing return below leaves opaque black; only a successful parse
        // overwrites it.
        color = Color.black;
        if (string.IsNullOrEmpty(htmlString))
        {
            return false;
        }
        // Bare hex such as "FF0000" takes this branch too and fails, because it is not a key in
        // the table.
        if (htmlString[0] != '#')
        {
            if (Names.TryGetValue(htmlString, out var named))
            {
                color = named;
                return true;
            }
            return false;
        }
        var hex = htmlString.AsSpan(1);
        // AllowHexSpecifier on its own admits no whitespace, sign or "0x" prefix. A lone "#"
        // leaves an empty span, and a value too big for 32 bits overflows; both return false.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }
        Color32 c;
        // The digit count has to choose the layout because leading zeros vanish in the number:
        // "#00F" and "#00000F" both parse to 15, yet mean (0, 0, 255) and (0, 0, 15).
        switch (hex.Length)
        {
            case 3:
                c = new Color32(Nibble(bits, 2), Nibble(bits, 1), Nibble(bits, 0), 255);
                break;
            case 4:
                c = new Color32(Nibble(bits, 3), Nibble(bits, 2), Nibble(bits, 1), Nibble(bits, 0));
                break;
            case 6:
                // Each cast keeps the low eight bits of the shifted value: for "#12AB34", bits >>
                // 8 is 0x12AB and the cast leaves 0xAB.
                c = new Color32((byte)(bits >> 16), (byte)(bits >> 8), (byte)bits, 255);
                break;
            case 8:
                c = new Color32((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
                break;
            default:
                return false;
        }
        color = c;
        return true;
    }

    /// <summary>"RRGGBB", upper case, no '#'.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        // Converting to Color32 clamps and rounds first, so components outside 0..1 still print as
        // exactly two digits.
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>"RRGGBBAA", upper case, no '#'.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }

    // One hex digit doubled: "#F80" means "#FF8800".
    private static byte Nibble(uint bits, int index) => (byte)(((bits >> (index * 4)) & 0xF) * 17);
}
