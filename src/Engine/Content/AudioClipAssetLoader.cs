using Engine.Audio;

namespace Engine.Content;

/// <summary>WAV and Ogg Vorbis files as audio clips.</summary>
internal sealed class AudioClipAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) =>
        AudioDecoder.Decode(source.Bytes, AudioType.UNKNOWN, Path.GetFileNameWithoutExtension(source.File));
}
