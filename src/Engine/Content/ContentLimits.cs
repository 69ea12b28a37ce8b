namespace Engine.Content;

/// <summary>
/// Size limits of the update downloads, from the settings: every answer larger than its limit is
/// refused before it is kept in memory. A bundle may be no larger than its catalog says, and never
/// larger than the bundle limit.
/// </summary>
public static class ContentLimits
{
    public const string VersionFileKey = "update.limits.versionFileBytes";
    public const string CatalogHashKey = "update.limits.catalogHashBytes";
    public const string CatalogKey = "update.limits.catalogBytes";
    public const string BundleKey = "update.limits.bundleBytes";

    public static long VersionFile => Read(VersionFileKey, 64 * 1024);

    public static long CatalogHash => Read(CatalogHashKey, 1024);

    public static long Catalog => Read(CatalogKey, 16 * 1024 * 1024);

    public static long Bundle => Read(BundleKey, 512 * 1024 * 1024);

    private static long Read(string key, int fallback)
    {
        var value = Settings.GetInt(key, fallback);
        return value > 0 ? value : fallback;
    }
}
