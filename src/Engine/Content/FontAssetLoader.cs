namespace Engine.Content;

/// <summary>
/// TrueType and OpenType files as fonts. The font backend reads faces from files, so a font from
/// a bundle is first written to the cache, named by its hash (the same font is written once).
/// </summary>
internal sealed class FontAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        var folder = Path.Combine(Application.temporaryCachePath, "Fonts");
        Directory.CreateDirectory(folder);
        var hash = ContentHash.Sha256Hex(source.Bytes);
        var path = Path.Combine(folder, hash + Path.GetExtension(source.File).ToLowerInvariant());
        if (!File.Exists(path))
        {
            var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(temp, source.Bytes);
            File.Move(temp, path, overwrite: true);
        }
        var font = Font.FromFile(path);
        font.name = Path.GetFileNameWithoutExtension(source.File);
        return font;
    }
}
