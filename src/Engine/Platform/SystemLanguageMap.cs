using System.Globalization;

namespace Engine;

/// <summary>Maps culture and locale names ("zh-CN", "pt_BR.UTF-8") to <see cref="SystemLanguage"/>.</summary>
internal static class SystemLanguageMap
{
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    private static readonly string[] TraditionalChineseRegions = ["tw", "hk", "mo"];
    private static readonly string[] SimplifiedChineseRegions = ["cn", "sg", "my"];

    /// <summary>The language of the UI culture, or of LANG when the process runs on the invariant culture.</summary>
    public static SystemLanguage Current()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (culture.Name.Length > 0)
        {
            return FromName(culture.Name);
        }
        var locale = Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all
            : Environment.GetEnvironmentVariable("LC_MESSAGES") is { Length: > 0 } messages ? messages
            : Environment.GetEnvironmentVariable("LANG");
        return FromName(locale ?? "");
    }

    /// <summary>Accepts BCP 47 names and POSIX locale names; anything unrecognised is Unknown.</summary>
    public static SystemLanguage FromName(string name)
    {
        // POSIX names carry an encoding and a modifier ("zh_TW.UTF-8@x") that say nothing about language.
        var cut = name.IndexOfAny(['.', '@']);
        var parts = (cut >= 0 ? name[..cut] : name).Split('-', '_');
        var language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return Chinese(parts.Skip(1).Select(t => t.ToLowerInvariant()).ToArray());
        }
        return ByIsoCode.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }

    // The script subtag says which characters are used; the region only hints at it ("zh-Hans-HK" is simplified).
    private static SystemLanguage Chinese(string[] tags) =>
        tags.Contains("hant") ? SystemLanguage.ChineseTraditional
        : tags.Contains("hans") ? SystemLanguage.ChineseSimplified
        : tags.Any(TraditionalChineseRegions.Contains) ? SystemLanguage.ChineseTraditional
        : tags.Any(SimplifiedChineseRegions.Contains) ? SystemLanguage.ChineseSimplified
        : SystemLanguage.Chinese;
}
