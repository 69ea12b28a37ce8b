namespace Engine.Audio;

/// <summary>Turns downloaded or loaded file bytes into a clip.</summary>
public static class AudioDecoder
{
    /// <summary>
    /// The clip, or null with a logged error when the bytes are not a sound this engine reads (WAV and
    /// Ogg Vorbis). A file whose content is recognised is read as what it is, whatever type was asked for.
    /// </summary>
    public static AudioClip? Decode(byte[]? data, AudioType type, string name = "")
    {
        if (data is null || data.Length == 0)
        {
            Debug.LogError($"AudioClip '{name}': no audio data.");
            return null;
        }
        try
        {
            if (WavDecoder.LooksLikeWav(data))
            {
                return WavDecoder.Decode(data, name);
            }
            if (OggDecoder.LooksLikeOgg(data))
            {
                return OggDecoder.Decode(data, name);
            }
            Debug.LogError(type is AudioType.WAV or AudioType.OGGVORBIS or AudioType.UNKNOWN
                ? $"AudioClip '{name}': the data is not a {(type == AudioType.UNKNOWN ? "WAV or Ogg Vorbis" : type.ToString())} file."
                : $"AudioClip '{name}': audio type {type} is not supported (WAV and Ogg Vorbis are).");
            return null;
        }
        catch (FormatException e)
        {
            Debug.LogError($"AudioClip '{name}': the audio data could not be decoded ({e.Message}).");
            return null;
        }
    }
}
