/*
 * Writes WAV files byte by byte, so that tests control each header field, including invalid ones.
 * Build puts the format chunk, an optional extra chunk and the data chunk into a body, then sets
 * the RIFF header in front once the body length is known. Tone supplies simple PCM to Build.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Audio;

/// <summary>Builds RIFF WAVE files for the decoder tests.</summary>
internal static class Wav
{
    public static byte[] Build(ushort format, ushort bits, ushort channels, uint rate, byte[] pcm, byte[]? chunkBeforeData = null, ushort? subFormat = null)
    {
        // A plain format chunk has 16 bytes; the extensible form adds a 2-byte size and a 22-byte
        // extension, 40 in all.
        var fmt = new byte[subFormat is null ? 16 : 40];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * channels * (uint)(bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        if (subFormat is { } sub)
        {
            // Bytes 18 to 23, the valid bits and channel mask, stay zero; the sub-format goes into
            // the first two bytes of the GUID at 24.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), sub);
        }
        using var body = new MemoryStream();
        body.Write("WAVE"u8);
        Chunk(body, "fmt ", fmt);
        if (chunkBeforeData is not null)
        {
            Chunk(body, "LIST", chunkBeforeData);
        }
        Chunk(body, "data", pcm);
        using var file = new MemoryStream();
        file.Write("RIFF"u8);
        // The RIFF size covers "WAVE" and the chunks, but not the 8 header bytes before them.
        file.Write(BitConverter.GetBytes((uint)body.Length));
        file.Write(body.ToArray());
        return file.ToArray();
    }

    /// <summary>16-bit mono PCM of the given length, a quiet square wave.</summary>
    public static byte[] Tone(int frames, uint rate = 8000)
    {
        var pcm = new byte[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            // Ten frames high and ten low make a 20-frame cycle, 400 Hz at the default rate.
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)(i % 20 < 10 ? 8000 : -8000));
        }
        return Build(1, 16, 1, rate, pcm);
    }

    private static void Chunk(Stream to, string id, byte[] data)
    {
        to.Write(Encoding.ASCII.GetBytes(id));
        to.Write(BitConverter.GetBytes((uint)data.Length));
        to.Write(data);
        // Chunks must start at even offsets. Three bytes are stored with size 3 but take up four.
        if (data.Length % 2 == 1)
        {
            to.WriteByte(0);
        }
    }
}
