/*
 * Checks AudioDecoder.Decode from raw bytes to the samples a clip returns. WAV input is built in
 * memory with the Wav helper, while Ogg Vorbis input is read from a fixture beside the test
 * binaries. Good input must give a clip with the right shape and values; bad input must give null
 * and one logged error. The two theories take their rows from OneSample and Broken.
 */
using Engine.Audio;
using Engine.Tests.Services;

namespace Engine.Tests.Audio;

public class AudioDecoderTests
{
    /// <summary>
    /// Each row holds format tag, bits, little-endian sample bytes, expected value and optional
    /// sub-format. Integers are divided by half their range: 24-bit 00 00 40 is 4194304, and
    /// 4194304 / 8388608 = 0.5. 8-bit samples are unsigned around 0x80, so 0x00 gives (0 - 128) /
    /// 128 = -1.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], float, ushort?> OneSample => new()
    {
        { 1, 8, [0x80], 0f, null },
        { 1, 8, [0x00], -1f, null },
        { 1, 16, [0xFF, 0x7F], 32767f / 32768f, null },
        { 1, 16, [0x00, 0x80], -1f, null },
        { 1, 24, [0xFF, 0xFF, 0xFF], -1f / 8388608f, null },
        { 1, 24, [0x00, 0x00, 0x40], 0.5f, null },
        { 1, 32, [0x00, 0x00, 0x00, 0xC0], -0.5f, null },
        { 3, 32, BitConverter.GetBytes(0.25f), 0.25f, null },
        { 3, 64, BitConverter.GetBytes(-0.75), -0.75f, null },
        { 0xFFFE, 16, [0x00, 0x40], 0.5f, (ushort)1 },
    };

    [Theory]
    [MemberData(nameof(OneSample))]
    public void EachSampleFormatDecodesToMinusOneToOne(ushort format, ushort bits, byte[] sample, float expected, ushort? subFormat)
    {
        var clip = AudioDecoder.Decode(Wav.Build(format, bits, 1, 8000, sample, subFormat: subFormat), AudioType.WAV);

        Assert.NotNull(clip);
        var data = new float[1];
        Assert.True(clip.GetData(data, 0));
        Assert.Equal(expected, data[0], 6);
    }

    [Fact]
    public void StereoFramesAreInterleavedAndOtherChunksAreSkipped()
    {
        short[] samples = [100, -100, 200, -200, 300, -300];
        var pcm = samples.SelectMany(s => BitConverter.GetBytes(s)).ToArray();
        // An odd-sized chunk before the data tests the padding byte; the last half frame is cut off.
        var bytes = Wav.Build(1, 16, 2, 22050, pcm.Concat(new byte[] { 1, 2 }).ToArray(), chunkBeforeData: [1, 2, 3]);

        // UNKNOWN makes the decoder recognise the WAV format from the bytes themselves.
        var clip = AudioDecoder.Decode(bytes, AudioType.UNKNOWN, "stereo");

        Assert.NotNull(clip);
        // The 14 data bytes at 4 bytes a frame give 3 whole frames; clip.samples counts frames,
        // not single values.
        Assert.Equal(("stereo", 2, 22050, 3), (clip.name, clip.channels, clip.frequency, clip.samples));
        Assert.Equal(3f / 22050f, clip.length, 6);
        var data = new float[6];
        clip.GetData(data, 0);
        Assert.Equal(samples.Select(s => s / 32768f), data);
        var tail = new float[2];
        // The offset is in frames too: 2 skips four values, so the read starts at 300.
        clip.GetData(tail, 2);
        Assert.Equal(new[] { 300 / 32768f, -300 / 32768f }, tail);
    }

    [Fact]
    public void AnOggVorbisFileDecodes()
    {
        var clip = AudioDecoder.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg")), AudioType.OGGVORBIS, "tone");

        Assert.NotNull(clip);
        Assert.Equal((1, 8000), (clip.channels, clip.frequency));
        Assert.InRange(clip.length, 0.2f, 0.3f);
        var data = new float[clip.samples];
        clip.GetData(data, 0);
        // The fixture is a 440 Hz sine at an eighth of full scale.
        Assert.InRange(data.Max(), 0.1f, 0.2f);
    }

    /// <summary>
    /// The first value becomes the clip name, the last is a piece of the expected message. In "no
    /// data", 36 bytes are the 12-byte RIFF header plus the 8-byte header and 16-byte body of the
    /// format chunk, so the cut falls just before the data chunk.
    /// </summary>
    public static TheoryData<string, byte[], AudioType, string> Broken => new()
    {
        { "empty", [], AudioType.WAV, "no audio data" },
        { "not a sound", "hello there"u8.ToArray(), AudioType.WAV, "not a WAV file" },
        { "mp3", "ID3\u0003\0\0\0\0"u8.ToArray(), AudioType.MPEG, "MPEG is not supported" },
        { "no format", "RIFF\u0004\0\0\0WAVE"u8.ToArray(), AudioType.WAV, "no format chunk" },
        { "no data", Wav.Build(1, 16, 1, 8000, [])[..36], AudioType.WAV, "no data chunk" },
        { "12 bits", Wav.Build(1, 12, 1, 8000, [0, 0]), AudioType.WAV, "12 bits per sample is not supported" },
        { "no channels", Wav.Build(1, 16, 0, 8000, [0, 0]), AudioType.WAV, "0 channels" },
        { "broken ogg", "OggS"u8.ToArray().Concat(new byte[200]).ToArray(), AudioType.OGGVORBIS, "could not be decoded" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BadDataGivesNoClipAndALoggedError(string name, byte[] data, AudioType type, string reason)
    {
        using var log = new LogCapture();

        Assert.Null(AudioDecoder.Decode(data, type, name));

        // Single also fails if one bad input is reported twice.
        var error = Assert.Single(log.Of(LogType.Error));
        Assert.Contains(name, error);
        Assert.Contains(reason, error);
    }
}
