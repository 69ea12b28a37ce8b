using System.Globalization;

namespace Tamsor.Startup;

/// <summary>The numbers the update screen shows, always with the invariant culture ("5.00MB", "50.00%").</summary>
internal static class UpdateTexts
{
    private const long Mebibyte = 1048576;
    private const long Kibibyte = 1024;

    /// <summary>MB from 1,048,576 bytes on, KB below; single-precision division, two decimals.</summary>
    public static string SizeText(long size) => size >= Mebibyte
        ? string.Format(CultureInfo.InvariantCulture, "{0:F2}MB", size / (float)Mebibyte)
        : string.Format(CultureInfo.InvariantCulture, "{0:F2}KB", size / (float)Kibibyte);

    /// <summary>The fraction 0–1 as a percentage with two decimals.</summary>
    public static string PercentText(float fraction) =>
        string.Format(CultureInfo.InvariantCulture, "{0:F2}%", fraction * 100);

    /// <summary>True at 100 %: p × size equals size in single precision.</summary>
    public static bool IsWhole(float fraction, long size) => fraction * size == size;
}
