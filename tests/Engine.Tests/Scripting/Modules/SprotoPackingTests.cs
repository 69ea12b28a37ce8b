/*
 * Checks core.pack and core.unpack, which shorten byte strings by leaving out zero bytes in groups
 * of 8. Each test opens its own LuaTestState and compares hex text, mostly packing and then
 * unpacking again. Unpacked data comes back in whole groups, so the comparisons add the zero
 * padding to the input.
 */
namespace Engine.Tests.Scripting.Modules;

public class SprotoPackingTests
{
    /// <summary>
    /// A mask byte comes first, with bit i set when byte i is non-zero: 08 00 00 00 03 00 02 00
    /// sets bits 0, 4 and 6, giving 51. A full group starts a raw run: FF, the number of further
    /// groups, then the bytes. A following group with six non-zero bytes stays in the run, zeros
    /// included, but one with five ends it and gets its own mask, 1F.
    /// </summary>
    [Theory]
    [InlineData("08 00 00 00 03 00 02 00 19 00 00 00 AA 01 00 00", "51 08 03 02 31 19 AA 01")]
    [InlineData("string.rep('\\x8A', 30)", "FF 03 $rep(8A,30) 00 00")]
    [InlineData("00 00 00 00 00 00 00 00", "00")]
    [InlineData("01 02 03", "07 01 02 03")]
    [InlineData("01 01 01 01 01 01 01 01 01 02 03 04 05 06 00 00 00 00 00 00 00 00 00 01", "FF 01 01 01 01 01 01 01 01 01 01 02 03 04 05 06 00 00 80 01")]
    [InlineData("01 01 01 01 01 01 01 01 01 02 03 04 05 00 00 00", "FF 00 01 01 01 01 01 01 01 01 1F 01 02 03 04 05")]
    [InlineData("", "")]
    public void PacksAndUnpacksTheExamples(string input, string packed)
    {
        using var lua = new LuaTestState();
        lua.Run("core = require 'sproto.core' function rep(b, n) return string.rep(b .. ' ', n):sub(1, -2) end");
        lua.Run("input = " + (input.StartsWith("string.") ? input : $"unhex('{input}')"));
        string expected = packed.Replace("$rep(8A,30)", string.Join(" ", Enumerable.Repeat("8A", 30)));
        Assert.Equal(expected, lua.Run("return hex(core.pack(input))"));
        // Unpacking restores the input, padded with zeros to whole groups of 8.
        Assert.Equal("true", lua.Run("""
            local out = core.unpack(core.pack(input))
            return out == input .. string.rep('\0', (8 - #input % 8) % 8)
            """));
    }

    [Fact]
    public void LongRunsSplitAfter256Groups()
    {
        using var lua = new LuaTestState();
        // The count byte covers at most 256 groups. The first run takes 2 + 256 * 8 = 2050 bytes,
        // so the second starts at Lua position 2051 with count 00 and adds 10 more.
        Assert.Equal("2060 FF FF FF 00 true", lua.Run("""
            local core = require 'sproto.core'
            local input = string.rep('\1', 257 * 8)
            local p = core.pack(input)
            return #p .. ' ' .. hex(p:sub(1, 2)) .. ' ' .. hex(p:sub(2051, 2052)) .. ' ' .. tostring(core.unpack(p) == input)
            """));
    }

    [Fact]
    public void PacksTheAddressBook()
    {
        using var lua = new LuaTestState();
        const string Packed = "11 01 7A 11 44 04 47 22 4E 01 05 FC 41 6C 69 63 65 2D 88 13 02 28 04 09 FE 31 32 33 34 35 36 37 47 38 39 12 02 14 06 08 "
            + "FF 00 38 37 36 35 34 33 32 31 11 2E 04 47 42 9C 01 03 3C 42 6F 62 19 22 15 02 8A 08 0B 30 FF 00 31 32 33 34 35 36 37 38 03 39 30";
        lua.Run($"core = require 'sproto.core' msg = unhex('{SprotoSchemas.AddressBookHex}')");
        Assert.Equal(Packed, lua.Run("return hex(core.pack(msg))"));
        // The 130-byte message fills 17 groups only with 6 bytes of padding.
        Assert.Equal("true", lua.Run($"return core.unpack(unhex('{Packed}')) == msg .. string.rep('\\0', 6)"));
    }

    /// <summary>
    /// The rows lack a run count, one of two masked bytes, and the second of two raw groups.
    /// </summary>
    [Theory]
    [InlineData("FF")]
    [InlineData("03 01")]
    [InlineData("FF 01 01 02 03 04 05 06 07 08")]
    public void TruncatedPackedStreamsAreRejected(string packed)
    {
        using var lua = new LuaTestState();
        Assert.Equal("Invalid unpack stream", lua.Error($"require('sproto.core').unpack(unhex('{packed}'))"));
        // With both masked bytes present, the same mask unpacks to a full group.
        Assert.Equal("01 02 00 00 00 00 00 00", lua.Run("return hex(require('sproto.core').unpack(unhex('03 01 02')))"));
    }
}
