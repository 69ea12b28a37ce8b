/*
 * Checks that ElfSymbols returns an empty result for damaged files instead of throwing, and that
 * RaylibSymbols finds a function in the real library. Elf builds a 256-byte image with chosen
 * header fields, DamagedFiles lists the bad variants, and the theory writes each to a temporary
 * file because the reader takes a path.
 */
using System.Buffers.Binary;
using Engine.Raylib;

namespace Engine.Tests.InputDevices;

public class ElfSymbolsTests
{
    /// <summary>An ELF header whose one section header says what the case wants.</summary>
    private static byte[] Elf(ulong sectionsAt, ushort sectionCount, uint type = 2, ulong tableAt = 0, ulong tableSize = 0, uint link = 0)
    {
        var b = new byte[256];
        b[0] = 0x7F;
        b[1] = (byte)'E';
        b[2] = (byte)'L';
        b[3] = (byte)'F';
        b[4] = 2;
        b[5] = 1;
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(0x28), sectionsAt);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(0x3A), 64);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(0x3C), sectionCount);
        // The only section header is written at offset 64 whatever sectionsAt says, so a case that
        // wants it found passes 64. It takes up 64 bytes, which makes 128 the first free offset
        // for a table.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(64 + 4), type);
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(64 + 0x18), tableAt);
        BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(64 + 0x20), tableSize);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(64 + 0x28), link);
        return b;
    }

    /// <summary>
    /// The large values target the arithmetic: ulong.MaxValue - 8 is -9 as a signed number, and
    /// ulong.MaxValue plus 48 wraps to 47, which looks like an end inside the file. Link 9 points
    /// to a section that a count of one does not have.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "text", "not a library"u8.ToArray() },
        { "header cut short", Elf(64, 1)[..40] },
        { "sections past the end", Elf(1UL << 40, 3) },
        { "sections at a negative offset", Elf(ulong.MaxValue - 8, 2) },
        { "table past the end", Elf(64, 1, tableAt: 128, tableSize: 1UL << 62) },
        { "table wrapping round", Elf(64, 1, tableAt: ulong.MaxValue, tableSize: 48) },
        { "names out of reach", Elf(64, 1, tableAt: 128, tableSize: 48, link: 9) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileHasNoFunctionsAndThrowsNothing(string what, byte[] bytes)
    {
        var path = Path.Combine(Path.GetTempPath(), "tamsor-elf-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, bytes);
        try
        {
            Assert.True(ElfSymbols.Functions(path).Count == 0, what);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A raylib update whose Linux build lost its symbol table would bring back lost quick clicks.</summary>
    [Fact]
    public void TheShippedRaylibShowsTheWindowLibrarysOwnFunctions()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture != System.Runtime.InteropServices.Architecture.X64)
        {
            Assert.Skip("only the Linux x64 raylib build is read");
        }
        // Find returns 0 for an unknown name, as the last assertion confirms, so a nonzero result
        // means the symbol was found.
        Assert.NotEqual(0, RaylibSymbols.Find("glfwSetMouseButtonCallback"));
        Assert.Null(RaylibSymbols.Problem);
        Assert.Equal(0, RaylibSymbols.Find("NoSuchFunction"));
    }
}
