using System.Globalization;

/// <summary>
/// One gaze sample of the device SDK: comma-separated decimal numbers (invariant culture, so a
/// comma never reads as a decimal separator), fields 2 and 3 the position for the left-eye blur,
/// fields 4 and 5 the one for the right-eye blur, in viewport units.
/// </summary>
internal static class GazeSample
{
    /// <summary>The position for the left eye (type 0) or the right eye (any other type); false when the sample has no such pair of finite numbers.</summary>
    public static bool TryRead(string gazePos, int type, out float x, out float y)
    {
        var fields = gazePos.Split(',');
        var first = type != 0 ? 4 : 2;
        x = y = 0f;
        return fields.Length > first + 1 && TryNumber(fields[first], out x) && TryNumber(fields[first + 1], out y);
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
