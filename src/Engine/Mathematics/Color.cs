/*
 * Holds a colour as four floats, with arithmetic, interpolation, HSV conversion and comparison.
 * Operators act on all four components, alpha included, and leave results unclamped, so values
 * above 1 survive until a caller limits them. The HSV methods ignore alpha on the way in and
 * return opaque colours on the way out. There are two notions of equality: == goes through Vector4
 * and is approximate, while Equals and GetHashCode use the exact components.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A linear RGBA colour with float components, normally 0..1.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color : IEquatable<Color>, IFormattable
{
    /// <summary>
    /// Sequential layout makes declaration order the memory order, and the indexer and the Vector4
    /// conversions follow the same r, g, b, a order; keep them in step.
    /// </summary>
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color(float r, float g, float b)
        : this(r, g, b, 1f)
    {
    }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);

    /// <summary>The engines' warm yellow, not pure (1, 1, 0).</summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Transparent black, so fading from it also blends the colour: halfway to white is (0.5, 0.5,
    /// 0.5, 0.5).
    /// </summary>
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Invalid Color index " + index.ToString(CultureInfo.InvariantCulture)),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color index " + index.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>
    /// Leaves alpha out and may exceed 1; RGBToHSV uses it as the value V.
    /// </summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public readonly Color FadeAlpha(float factor) => new(r, g, b, a * factor);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6, t = 1.5 gives 0.8, where Lerp would stop at
    /// 0.6.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value, each 0..1.</summary>
    public static void RGBToHSV(Color rgbColor, out float H, out float S, out float V)
    {
        var max = rgbColor.maxColorComponent;
        var min = MathF.Min(MathF.Min(rgbColor.r, rgbColor.g), rgbColor.b);
        var delta = max - min;
        V = max;
        // The guard avoids dividing by zero for black.
        S = max > 0f ? delta / max : 0f;
        // Greys have no hue, so 0 is reported and the divisions by delta below are skipped.
        if (delta <= 0f)
        {
            H = 0f;
            return;
        }
        float h;
        // The largest component sets the base on a six-part hue circle (red 0, green 2, blue 4),
        // and the difference of the other two shifts it by at most 1. Exact comparison works
        // because max is a copy of one component.
        if (max == rgbColor.r)
        {
            h = (rgbColor.g - rgbColor.b) / delta;
        }
        else if (max == rgbColor.g)
        {
            h = 2f + (rgbColor.b - rgbColor.r) / delta;
        }
        else
        {
            h = 4f + (rgbColor.r - rgbColor.g) / delta;
        }
        h /= 6f;
        // Hues just below red come out negative and wrap: (1, 0, 0.5) gives -0.5 / 6 = -0.083,
        // reported as about 0.917.
        H = h < 0f ? h + 1f : h;
    }

    /// <summary>
    /// Passes hdr as true, so a V above 1 is kept rather than clamped.
    /// </summary>
    public static Color HSVToRGB(float H, float S, float V) => HSVToRGB(H, S, V, true);

    /// <summary>Opaque colour from hue, saturation, value; without <paramref name="hdr"/> the result is clamped to 0..1.</summary>
    public static Color HSVToRGB(float H, float S, float V, bool hdr)
    {
        if (S <= 0f)
        {
            return Finish(V, V, V, hdr);
        }
        // Keeps only the fraction of H, so hue wraps: 1.25 and -0.75 both act as 0.25. Scaling by
        // 6 leaves the sector in the whole part and the position within it in f.
        var h = (H - MathF.Floor(H)) * 6f;
        var sector = (int)MathF.Floor(h);
        var f = h - sector;
        // p is the lowest component, q falls and t rises across a sector. For H = 0.25, S = 1, V =
        // 1: h = 1.5, sector 1, f = 0.5, p = 0 and q = 0.5, giving (0.5, 1, 0).
        var p = V * (1f - S);
        var q = V * (1f - S * f);
        var t = V * (1f - S * (1f - f));
        return sector switch
        {
            0 => Finish(V, t, p, hdr),
            1 => Finish(q, V, p, hdr),
            2 => Finish(p, V, t, hdr),
            3 => Finish(p, q, V, hdr),
            4 => Finish(t, p, V, hdr),
            _ => Finish(V, p, q, hdr),
        };
    }

    private static Color Finish(float r, float g, float b, bool hdr) =>
        hdr ? new Color(r, g, b, 1f) : new Color(Mathf.Clamp01(r), Mathf.Clamp01(g), Mathf.Clamp01(b), 1f);

    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Scales alpha too; FadeAlpha changes alpha alone, and WithAlpha can restore it after dimming.
    /// </summary>
    public static Color operator *(Color a, float b) => new(a.r * b, a.g * b, a.b * b, a.a * b);

    public static Color operator *(float b, Color a) => new(a.r * b, a.g * b, a.b * b, a.a * b);

    /// <summary>
    /// Float division does not throw: a zero divisor gives infinities, or NaN for components that
    /// are 0.
    /// </summary>
    public static Color operator /(Color a, float b) => new(a.r / b, a.g / b, a.b / b, a.a / b);

    /// <summary>Approximate, like <see cref="Vector4"/> ==.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;

    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// Uses float.Equals, under which NaN equals NaN, so such a colour can still be found as a
    /// dictionary key. Two colours that are == may differ here and hash differently.
    /// </summary>
    public readonly bool Equals(Color other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        ValueText.Format("RGBA", format, formatProvider, "F3", r, g, b, a);
}
