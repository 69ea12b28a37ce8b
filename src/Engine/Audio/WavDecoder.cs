/*
 * Decodes a WAVE file held in memory into an AudioClip of interleaved float samples. AudioDecoder
 * asks LooksLikeWav first and then calls Decode, which repeats that check. Decode walks the chunks
 * to collect the format fields and a slice of sample bytes, validates them, picks one converter
 * for the format and bit depth, and runs it over each sample. Rejected input raises
 * FormatException, which AudioDecoder logs and turns into a null clip.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Engine.Audio;

/// <summary>RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool LooksLikeWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <exception cref="FormatException">The bytes are not a WAVE file this decoder reads.</exception>
    public static AudioClip Decode(byte[] bytes, string name)
    {
        var data = bytes.AsSpan();
        if (!LooksLikeWav(data))
        {
            throw new FormatException("not a RIFF WAVE file");
        }
        ushort format = 0, channels = 0, bits = 0;
        uint rate = 0;
        var pcm = ReadOnlySpan<byte>.Empty;
        bool haveFormat = false, haveData = false;
        var pos = 12;
        // A chunk header takes eight bytes, and the walk stops at the first data chunk. A format
        // chunk placed after the data is therefore not read, and the file is refused below.
        while (pos + 8 <= data.Length && !haveData)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            var body = pos + 8;
            // A data chunk cut short (a file still being written, a broken download) keeps what arrived.
            var available = (int)Math.Min(size, (uint)(data.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                // The last field read, bits, sits at offset 14 and takes two bytes, hence 16.
                if (available < 16)
                {
                    throw new FormatException("the format chunk is too short");
                }
                var fmt = data.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible && available >= 26)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                pcm = data.Slice(body, available);
                haveData = true;
            }
            // Chunks are padded to an even size.
            pos = (int)Math.Min(data.Length, (long)body + size + (size & 1));
        }
        if (!haveFormat)
        {
            throw new FormatException("no format chunk");
        }
        if (!haveData)
        {
            throw new FormatException("no data chunk");
        }
        // The rate is narrowed to int for the clip, and zero channels would make the frame
        // division below fail.
        if (channels == 0 || rate == 0 || rate > int.MaxValue)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{channels} channels at {rate} Hz"));
        }
        var sampleSize = bits / 8;
        // Integer samples are scaled into -1..1. Eight-bit ones are unsigned, so 0 gives -1 and
        // 128 gives 0. For 24 bits the sbyte cast carries the sign: bytes 00 00 80 give -8388608 /
        // 8388608 = -1. Float samples are not clamped.
        var decode = (format, bits) switch
        {
            (FormatPcm, 8) => (Func<ReadOnlySpan<byte>, float>)(static b => (b[0] - 128) / 128f),
            (FormatPcm, 16) => static b => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            (FormatPcm, 24) => static b => ((b[0] | (b[1] << 8) | ((sbyte)b[2] << 16))) / 8388608f,
            (FormatPcm, 32) => static b => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
            (FormatFloat, 32) => static b => BinaryPrimitives.ReadSingleLittleEndian(b),
            (FormatFloat, 64) => static b => (float)BinaryPrimitives.ReadDoubleLittleEndian(b),
            _ => throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"format {format} with {bits} bits per sample is not supported")),
        };
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, so 4 samples.
        var frames = pcm.Length / (sampleSize * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = decode(pcm.Slice(i * sampleSize, sampleSize));
        }
        return AudioClip.FromSamples(name, samples, channels, (int)rate);
    }
}
