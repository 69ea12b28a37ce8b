using System.Globalization;
using System.Text;
using Engine.Rendering;

/// <summary>
/// Pictures downloaded by URL, kept as PNG files in the data folder named by the decimal hash of
/// the URL. The URL is stored beside each picture (name + ".url"), so two URLs whose hashes collide
/// never get each other's picture; a picture without a stored URL (an older cache) is still read.
/// </summary>
internal static class UrlTextureCache
{
    private const string UrlSuffix = ".url";

    public static string FileOf(string url) =>
        Path.Combine(Application.persistentDataPath, StringHash.Of(url).ToString(CultureInfo.InvariantCulture));

    public static void Save(string url, Texture2D tex)
    {
        var file = FileOf(url);
        File.WriteAllBytes(file, tex.EncodeToPNG());
        File.WriteAllText(file + UrlSuffix, url, new UTF8Encoding(false));
    }

    public static Texture2D? Load(string url)
    {
        var file = FileOf(url);
        if (!File.Exists(file))
        {
            return null;
        }
        if (File.Exists(file + UrlSuffix) && File.ReadAllText(file + UrlSuffix) != url)
        {
            return null;
        }
        var texture = new Texture2D(132, 132);
        return texture.LoadImage(File.ReadAllBytes(file)) ? texture : null;
    }
}
