using System.Globalization;

/// <summary>
/// Checks of resident identity numbers (18 units with an ISO 7064 MOD 11-2 check character, or the
/// older 15 digits) and card masking. The birth date is read as an exact Gregorian date whatever the
/// culture; the numbers themselves are never logged.
/// </summary>
internal static class IdentityNumbers
{
    private const string Regions = "11x22x35x44x53x12x23x36x45x54x13x31x37x46x61x14x32x41x50x62x15x33x42x51x63x21x34x43x52x64x65x71x81x82x91";
    private static readonly string[] Weights = "7,9,10,5,8,4,2,1,6,3,7,9,10,5,8,4,2".Split(',');
    private static readonly string[] CheckCharacters = "1,0,x,9,8,7,6,5,4,3,2".Split(',');

    public static bool Check(string idNumber)
    {
        ArgumentNullException.ThrowIfNull(idNumber);
        return idNumber.Length switch
        {
            15 => Check15(idNumber),
            18 => Check18(idNumber),
            _ => false,
        };
    }

    public static bool Check18(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!long.TryParse(id.Remove(17), NumberStyles.Integer, CultureInfo.InvariantCulture, out var body) || body < Math.Pow(10, 16))
        {
            return false;
        }
        if (!long.TryParse(id.Replace("x", "0", StringComparison.Ordinal).Replace("X", "0", StringComparison.Ordinal),
                NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }
        if (!Regions.Contains(id.Remove(2), StringComparison.Ordinal))
        {
            return false;
        }
        if (!IsDate(id.Substring(6, 8)))
        {
            return false;
        }
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            sum += int.Parse(Weights[i], CultureInfo.InvariantCulture) * (id[i] - '0');
        }
        return string.Equals(CheckCharacters[sum % 11], id.Substring(17, 1).ToLowerInvariant(), StringComparison.Ordinal);
    }

    public static bool Check15(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!long.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || number < Math.Pow(10, 14))
        {
            return false;
        }
        if (!Regions.Contains(id.Remove(2), StringComparison.Ordinal))
        {
            return false;
        }
        // 15-unit numbers were issued to people born in the 1900s.
        return IsDate("19" + id.Substring(6, 6));
    }

    public static string? Mask(string? cardNo)
    {
        if (string.IsNullOrEmpty(cardNo) || cardNo.Length <= 7)
        {
            return cardNo;
        }
        return string.Concat(cardNo.AsSpan(0, 6), new string('*', cardNo.Length - 7), cardNo.AsSpan(cardNo.Length - 1));
    }

    private static bool IsDate(string yyyyMMdd) =>
        DateTime.TryParseExact(yyyyMMdd, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
