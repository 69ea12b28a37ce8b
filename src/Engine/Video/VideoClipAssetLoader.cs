using System.Security.Cryptography;
using Engine.Content;

namespace Engine.Video;

/// <summary>
/// MP4 and WebM files as video clips. Content may live inside a pack, and the decoder reads files, so the
/// bytes are kept in a cache file named by their hash. The header is read by the probe tool on a worker
/// thread; the clip's loads complete when it has been read.
/// </summary>
internal sealed class VideoClipAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        if (!LooksLikeVideo(source.Bytes))
        {
            throw new ContentException($"The video '{source.Key}' ({source.File}) could not be read: it is not an MP4 or WebM file.");
        }
        var clip = VideoClip.Probing(CacheFile(source));
        clip.name = Path.GetFileNameWithoutExtension(source.File);
        return clip;
    }

    /// <summary>The container's own marks: an MP4 box type at byte 4, or the EBML header WebM starts with.</summary>
    internal static bool LooksLikeVideo(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual((ReadOnlySpan<byte>)[0x1A, 0x45, 0xDF, 0xA3]))
        {
            return true;
        }
        if (bytes.Length < 8)
        {
            return false;
        }
        var box = bytes.Slice(4, 4);
        return box.SequenceEqual("ftyp"u8) || box.SequenceEqual("moov"u8) || box.SequenceEqual("mdat"u8)
            || box.SequenceEqual("free"u8) || box.SequenceEqual("skip"u8) || box.SequenceEqual("wide"u8);
    }

    private static string CacheFile(AssetSource source)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tamsor-videos");
        Directory.CreateDirectory(folder);
        var hash = Convert.ToHexString(SHA256.HashData(source.Bytes))[..24].ToLowerInvariant();
        var path = Path.Combine(folder, hash + Path.GetExtension(source.File).ToLowerInvariant());
        if (!File.Exists(path))
        {
            var partial = path + "." + Environment.ProcessId + ".part";
            File.WriteAllBytes(partial, source.Bytes);
            File.Move(partial, path, true);
        }
        return path;
    }
}
