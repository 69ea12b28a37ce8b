using NVorbis;

namespace Engine.Audio;

/// <summary>Ogg Vorbis files, decoded whole.</summary>
internal static class OggDecoder
{
    // About 12 minutes of 48 kHz stereo: a bound on what one download can make us hold in memory.
    private const int MaxSamples = 1 << 26;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <exception cref="FormatException">The bytes are not an Ogg Vorbis stream this decoder reads.</exception>
    public static AudioClip Decode(byte[] bytes, string name)
    {
        if (!LooksLikeOgg(bytes))
        {
            throw new FormatException("not an Ogg stream");
        }
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            var rate = reader.SampleRate;
            if (channels < 1 || rate < 1)
            {
                throw new FormatException("the stream names no channels or no sample rate");
            }
            // The header's length is only a hint (and may lie): it sizes the first buffer, within reason.
            var all = new List<float>((int)Math.Clamp(reader.TotalSamples * channels, 0, 1 << 20));
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                if (all.Count + read > MaxSamples)
                {
                    throw new FormatException("the sound is too long to hold in memory");
                }
                all.AddRange(chunk.AsSpan(0, read));
            }
            return AudioClip.FromSamples(name, all.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not FormatException)
        {
            // The decoder reports broken streams with assorted exception kinds.
            throw new FormatException(e.Message, e);
        }
    }
}
