using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// The functions of a 64-bit little-endian ELF shared object, read from its full symbol table,
/// which also lists the functions the object keeps to itself (not exported).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>Every function of the file by name, as its offset from the load address; empty for a file that is no such ELF object.</summary>
    public static Dictionary<string, ulong> Functions(string path)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }
        var sectionsAt = (long)U64(elf, 0x28);
        var sectionSize = U16(elf, 0x3A);
        var sectionCount = U16(elf, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = sectionsAt + (long)i * sectionSize;
            if (!Fits(elf, header, 64) || U32(elf, header + 4) != SymbolTableType)
            {
                continue;
            }
            var strings = sectionsAt + (long)U32(elf, header + 0x28) * sectionSize;
            if (!Fits(elf, strings, 64))
            {
                continue;
            }
            ReadTable(elf, (long)U64(elf, header + 0x18), (long)U64(elf, header + 0x20),
                (long)U64(elf, strings + 0x18), (long)U64(elf, strings + 0x20), found);
        }
        return found;
    }

    private static void ReadTable(byte[] elf, long at, long size, long stringsAt, long stringsSize, Dictionary<string, ulong> found)
    {
        if (!Fits(elf, at, size) || !Fits(elf, stringsAt, stringsSize))
        {
            return;
        }
        for (var sym = at; sym + SymbolSize <= at + size; sym += SymbolSize)
        {
            var value = U64(elf, sym + 8);
            if ((elf[sym + 4] & 0xF) != FunctionType || value == 0)
            {
                continue;
            }
            var nameAt = stringsAt + U32(elf, sym);
            var end = nameAt < stringsAt + stringsSize ? Array.IndexOf(elf, (byte)0, (int)nameAt, (int)(stringsAt + stringsSize - nameAt)) : -1;
            if (end < 0)
            {
                continue;
            }
            found[System.Text.Encoding.ASCII.GetString(elf, (int)nameAt, end - (int)nameAt)] = value;
        }
    }

    /// <summary>Whether the range lies inside the file (values read from a damaged file may be anything).</summary>
    private static bool Fits(byte[] elf, long at, long size) => at >= 0 && size >= 0 && at <= elf.Length && size <= elf.Length - at;

    private static ushort U16(byte[] b, long at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan((int)at, 2));

    private static uint U32(byte[] b, long at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan((int)at, 4));

    private static ulong U64(byte[] b, long at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan((int)at, 8));
}
