using System.Security.Cryptography;
using Engine.Content;

namespace Engine.Video;

/// <summary>
/// MP4 and WebM files as video clips. Content may live inside a pack, and the decoder reads files, so the
/// bytes are kept in a cache file named by their hash.
/// </summary>
internal sealed class VideoClipAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        var path = CacheFile(source);
        try
        {
            var probed = VideoProbe.Read(path);
            return new VideoClip(path, probed.frameCount, probed.frameRate, probed.width, probed.height, probed.audioTrackCount)
            {
                name = Path.GetFileNameWithoutExtension(source.File),
            };
        }
        catch (InvalidDataException e)
        {
            throw new ContentException($"The video '{source.Key}' ({source.File}) could not be read: {e.Message}", e);
        }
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
