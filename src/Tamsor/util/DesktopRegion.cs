using System.Globalization;

/// <summary>The desktop's answer to the device region: the region of the current culture, "UNKNOWN" when it names none.</summary>
internal static class DesktopRegion
{
    public static string Current()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name))
        {
            return "UNKNOWN";
        }
        return new RegionInfo(culture.Name).TwoLetterISORegionName.ToUpperInvariant();
    }
}
