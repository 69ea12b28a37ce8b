/*
 * Stores a colour as four bytes and converts it to and from the float Color. Float input passes
 * through ToByte, which clamps, scales by 255 and rounds, while blending passes through LerpByte,
 * which interpolates byte values and truncates. Both Equals methods defer to the == operator,
 * which compares the same four bytes that GetHashCode combines, so equal colours hash alike.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A colour of four bytes (textures, vertex colours).</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color32 : IEquatable<Color32>, IFormattable
{
    /// <summary>
    /// Sequential layout makes this declaration order the memory order, so moving a field changes
    /// the bytes seen by code that reads the struct raw.
    /// </summary>
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public byte this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException("Invalid Color32 index " + index.ToString(CultureInfo.InvariantCulture)),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException("Invalid Color32 index " + index.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>
    /// Clamping t keeps each result between its two input bytes, so the byte cast in LerpByte
    /// cannot wrap.
    /// </summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// From 0 to 255 at t = 0.5 gives 127.5, truncated to 127; converting a Color component of 0.5
    /// rounds to 128 instead.
    /// </summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        LerpByte(a.r, b.r, t), LerpByte(a.g, b.g, t), LerpByte(a.b, b.b, t), LerpByte(a.a, b.a, t));

    // Truncation keeps a lerp between equal bytes on that byte; unclamped t wraps like a byte cast.
    private static byte LerpByte(byte a, byte b, float t) => (byte)(int)(a + (b - a) * t);

    /// <summary>Clamps each component to 0..1 and rounds (halves to even) to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Dividing by 255 mirrors the scaling in ToByte, whose rounding absorbs the float error, so
    /// byte to float and back returns the same byte.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    private static byte ToByte(float f) => (byte)Mathf.Round(Mathf.Clamp01(f) * 255f);

    public static bool operator ==(Color32 lhs, Color32 rhs) =>
        lhs.r == rhs.r && lhs.g == rhs.g && lhs.b == rhs.b && lhs.a == rhs.a;

    public static bool operator !=(Color32 lhs, Color32 rhs) => !(lhs == rhs);

    public readonly bool Equals(Color32 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Color32 other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString(null, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider) =>
        ValueText.Format("RGBA", format, formatProvider, "D", r, g, b, a);
}
