/*
 * Pack and Unpack convert between plain bytes and the packed form, both working through the input
 * in groups of 8 and appending to the caller's buffer. Pack pads a short last group with zeros and
 * does not record the input length, so unpacking gives a multiple of 8 bytes. Unpack raises an
 * error on a truncated stream, leaving in the buffer what it had already written.
 */
namespace Engine.Scripting.Modules;

/// <summary>
/// The "0-pack" compression of sproto messages: 8-byte groups, each as a bitmap tag plus its
/// non-zero bytes, with runs of dense groups stored raw behind an FF marker.
/// </summary>
internal static class SprotoPacking
{
    public const string InvalidStream = "Invalid unpack stream";

    /// <summary>
    /// The count byte holds groups minus one, so 256 groups (stored as 255) is the longest run it
    /// can express.
    /// </summary>
    private const int MaxRun = 256;

    public static void Pack(ReadOnlySpan<byte> src, ByteBuffer dst)
    {
        Span<byte> padded = stackalloc byte[8];
        // Index in dst of the open run's count byte, or -1 when no run is open. The count is
        // written only when the run closes.
        int runCount = -1;
        int runGroups = 0;
        for (int off = 0; off < src.Length; off += 8)
        {
            scoped ReadOnlySpan<byte> group;
            if (src.Length - off >= 8)
            {
                group = src.Slice(off, 8);
            }
            else
            {
                padded.Clear();
                src[off..].CopyTo(padded);
                group = padded;
            }
            int nonZero = 8 - group.Count((byte)0);
            // An open run also takes groups with 6 or 7 non-zero bytes: raw storage costs at most
            // one byte more than a tag, and the run need not be restarted with a new two-byte
            // header.
            if (runCount >= 0 && nonZero >= 6)
            {
                dst.Add(group);
                if (++runGroups == MaxRun)
                {
                    dst[runCount] = MaxRun - 1;
                    runCount = -1;
                }
                continue;
            }
            if (runCount >= 0)
            {
                dst[runCount] = (byte)(runGroups - 1);
                runCount = -1;
            }
            if (nonZero == 8)
            {
                dst.Add(0xFF);
                runCount = dst.Skip(1);
                dst.Add(group);
                runGroups = 1;
                continue;
            }
            // Example: 08 00 00 00 03 00 02 00 has bits 0, 4 and 6 set, giving 51 08 03 02. Full
            // groups were handled above, so this tag cannot be FF and be mistaken for a run
            // marker.
            int tagAt = dst.Skip(1);
            int tag = 0;
            for (int i = 0; i < 8; i++)
            {
                if (group[i] != 0)
                {
                    tag |= 1 << i;
                    dst.Add(group[i]);
                }
            }
            dst[tagAt] = (byte)tag;
        }
        if (runCount >= 0)
            dst[runCount] = (byte)(runGroups - 1);
    }

    public static void Unpack(ReadOnlySpan<byte> src, ByteBuffer dst)
    {
        int at = 0;
        while (at < src.Length)
        {
            int tag = src[at++];
            if (tag == 0xFF)
            {
                if (at >= src.Length)
                    throw LuaModuleError.Raise(InvalidStream);
                int bytes = (src[at++] + 1) * 8;
                if (src.Length - at < bytes)
                    throw LuaModuleError.Raise(InvalidStream);
                dst.Add(src.Slice(at, bytes));
                at += bytes;
                continue;
            }
            Span<byte> group = dst.At(dst.Skip(8), 8);
            for (int i = 0; i < 8; i++)
            {
                if ((tag & (1 << i)) == 0)
                {
                    group[i] = 0;
                }
                else
                {
                    if (at >= src.Length)
                        throw LuaModuleError.Raise(InvalidStream);
                    group[i] = src[at++];
                }
            }
        }
    }
}
