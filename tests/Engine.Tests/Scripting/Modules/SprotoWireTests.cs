/*
 * Checks the sproto codec and the schema compiler against fixed bytes. The codec tests open a Lua
 * state with a schema from SprotoSchemas, then encode and decode through core in Run calls on that
 * state. A message is a 2-byte word count, that many 2-byte words, then a data part of 4-byte
 * lengths with their contents; numbers are little-endian. The compiler test compares whole bundles
 * and then loads them with newproto.
 */
using System.Text;
using System.Text.RegularExpressions;

using Engine.Testing;

namespace Engine.Tests.Scripting.Modules;

public class SprotoWireTests
{
    // Decimal fields decode as stored/10^N, hence the rounded value.
    private static readonly Dictionary<string, string> Decoded = new()
    {
        ["{ fpn = 2.675 }"] = "{ fpn = 2.68 }",
        ["{ fpn = -0.005 }"] = "{ fpn = -0.01 }",
    };

    /// <summary>
    /// An even, non-zero word holds (n + 1) * 2, so age 13 is 1C and false is 02. Zero sends the
    /// value to the data part. An odd word w skips (w + 1) / 2 tags, so 0B passes tags 0 to 5 and
    /// reaches fpn at tag 6. id = 32766 gives FFFE, the largest inline value; 32767 and negatives
    /// take 4 or 8 data bytes. Integer arrays start with an element width, and one wide element
    /// widens all: -1, 1&lt;&lt;40, 2 take 1 + 3 * 8 = 25 bytes.
    /// </summary>
    public static TheoryData<string, string, string> Messages => new()
    {
        { "Person", "{ name = 'Alice', age = 13, marital = false }", "03 00 00 00 1C 00 02 00 05 00 00 00 41 6C 69 63 65" },
        {
            "Person", "{ name = 'Bob', age = 40, children = { { name = 'Alice', age = 13 }, { name = 'Carol', age = 5 } } }",
            "04 00 00 00 52 00 01 00 00 00 03 00 00 00 42 6F 62 26 00 00 00 0F 00 00 00 02 00 00 00 1C 00 05 00 00 00 "
            + "41 6C 69 63 65 0F 00 00 00 02 00 00 00 0C 00 05 00 00 00 43 61 72 6F 6C"
        },
        { "Data", "{ numbers = { 1, 2, 3, 4, 5 } }", "01 00 00 00 15 00 00 00 04 01 00 00 00 02 00 00 00 03 00 00 00 04 00 00 00 05 00 00 00" },
        {
            "Data", "{ numbers = { (1<<32)+1, (1<<32)+2, (1<<32)+3 } }",
            "01 00 00 00 19 00 00 00 08 01 00 00 00 01 00 00 00 02 00 00 00 01 00 00 00 03 00 00 00 01 00 00 00"
        },
        { "Data", "{ bools = { false, true, false } }", "02 00 01 00 00 00 03 00 00 00 00 01 00" },
        { "Data", "{ number = 100000, bignumber = -10000000000 }", "03 00 03 00 00 00 00 00 04 00 00 00 A0 86 01 00 08 00 00 00 00 1C F4 AB FD FF FF FF" },
        {
            "Data", "{ double = 0.01171875, doubles = { 0.01171875, 23.0, 4.0 } }",
            "03 00 07 00 00 00 00 00 08 00 00 00 00 00 00 00 00 00 88 3F 19 00 00 00 08 00 00 00 00 00 00 88 3F "
            + "00 00 00 00 00 00 37 40 00 00 00 00 00 00 10 40"
        },
        { "Data", "{ fpn = 1.82 }", "02 00 0B 00 6E 01" },
        { "Data", "{ numbers = { -1, 1<<40, 2 } }", "01 00 00 00 19 00 00 00 08 FF FF FF FF FF FF FF FF 00 00 00 00 00 01 00 00 02 00 00 00 00 00 00 00" },
        { "P", "{ id = 32766 }", "01 00 FE FF" },
        { "P", "{ id = 32767 }", "01 00 00 00 04 00 00 00 FF 7F 00 00" },
        { "P", "{ id = -1 }", "01 00 00 00 04 00 00 00 FF FF FF FF" },
        { "P", "{ id = 1<<31 }", "01 00 00 00 08 00 00 00 00 00 00 80 00 00 00 00" },
        { "P", "{ id = -(1<<31) }", "01 00 00 00 04 00 00 00 00 00 00 80" },
        { "P", "{ id = -(1<<31) - 1 }", "01 00 00 00 08 00 00 00 FF FF FF 7F FF FF FF FF" },
        { "P", "{}", "00 00" },
        { "W", "{ m = { a = 1 } }", "01 00 00 00 0F 00 00 00 0B 00 00 00 02 00 00 00 04 00 01 00 00 00 61" },
        { "W", "{ n = { x = { k = 'x', v = 2 } } }", "02 00 01 00 00 00 0F 00 00 00 0B 00 00 00 02 00 00 00 06 00 01 00 00 00 78" },
        { "W", "{ s = { 'hi', '' } }", "02 00 03 00 00 00 0A 00 00 00 02 00 00 00 68 69 00 00 00 00" },
        { "W", "{ t = '' }", "02 00 09 00 00 00 00 00 00 00" },
        { "W", "{ e = {} }", "02 00 0B 00 00 00 00 00 00 00" },
        { "W", "{ t = 'z', s = {} }", "04 00 03 00 00 00 03 00 00 00 00 00 00 00 01 00 00 00 7A" },
        { "Data", "{ fpn = 2.675 }", "02 00 0B 00 1A 02" },
        { "Data", "{ fpn = -0.005 }", "02 00 0B 00 00 00 04 00 00 00 FF FF FF FF" },
    };

    /// <summary>
    /// An empty string or array is still written, with length 0, so it comes back as present and
    /// not as missing; an empty integer array has no width byte either.
    /// </summary>
    [Theory]
    [MemberData(nameof(Messages))]
    public void EncodesAndDecodesTheWireExamples(string type, string value, string hex)
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        // The value is pasted in as Lua source. st and v are globals because locals would end with
        // this Run call.
        lua.Run($"st = core.querytype(sp, '{type}') v = {value}");
        Assert.Equal(hex, lua.Run("return hex(core.encode(st, v))"));
        // Decoding must give back the value and report all bytes as consumed. Decoded is looked up
        // by the exact value text, so editing a rounded row in Messages means editing its key too:
        // 2.675 is stored as 268 and returns as 2.68.
        Assert.Equal("true", lua.Run($"""
            local t, n = core.decode(st, unhex('{hex}'))
            return same(t, {Decoded.GetValueOrDefault(value, value)}) and n == #unhex('{hex}')
            """));
    }

    [Fact]
    public void EncodesTheAddressBook()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.AddressBook);
        lua.Run($"st = core.querytype(sp, 'AddressBook') v = {SprotoSchemas.AddressBookValue}");
        Assert.Equal(SprotoSchemas.AddressBookHex, lua.Run("return hex(core.encode(st, v))"));
        // Compares with the global v set above; 130 is the byte count of AddressBookHex, which
        // decode returns as its second result.
        Assert.Equal("true 130", lua.Run($"local t, n = core.decode(st, unhex('{SprotoSchemas.AddressBookHex}')) return tostring(same(t, v)) .. ' ' .. n"));
    }

    [Fact]
    public void IntegralFloatsAndNumericStringsEncodeAsIntegers()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        lua.Run("st = core.querytype(sp, 'P')");
        // By the inline form (n + 1) * 2, 3.0 gives 8 and '12' gives 26, hex 1A. Decoding 08
        // yields the integer 3, so the float subtype is not kept.
        Assert.Equal("01 00 08 00", lua.Run("return hex(core.encode(st, { id = 3.0 }))"));
        Assert.Equal("01 00 1A 00", lua.Run("return hex(core.encode(st, { id = '12' }))"));
        Assert.Equal("integer", lua.Run("return math.type(core.decode(st, unhex('01 00 08 00')).id)"));
    }

    [Fact]
    public void DecodeSkipsUnknownTagsAndTrailingBytesAndFillsTheGivenTable()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        lua.Run("st = core.querytype(sp, 'P')");
        // Four words: 04 sets id = 1, 05 skips tags 1 to 3, 00 puts tag 4 in the data part, and 0C
        // is an inline 5 for tag 5. P has neither tag 4 nor 5, so both are passed over, yet their
        // bytes count: 2 + 8 + 7 = 17.
        Assert.Equal("true 17", lua.Run("""
            local t, n = core.decode(st, unhex('04 00 04 00 05 00 00 00 0C 00 03 00 00 00 78 79 7A'))
            return tostring(same(t, { id = 1 })) .. ' ' .. n
            """));
        // The message ends after 4 bytes, so the six zeros are left unread and n is 4. Decoding
        // into target overwrites id, leaves keep alone and returns the same table.
        Assert.Equal("true 4", lua.Run("""
            local target = { keep = 'me', id = 99 }
            local t, n = core.decode(st, unhex('01 00 04 00 00 00 00 00 00 00'), target)
            return tostring(t == target and same(t, { keep = 'me', id = 1 })) .. ' ' .. n
            """));
        // Keys that are not schema fields are ignored when encoding.
        Assert.Equal("01 00 04 00", lua.Run("return hex(core.encode(st, { id = 1, extra = {} }))"));
    }

    [Fact]
    public void KeyedArraysAndMapsRoundTripWithManyEntries()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        // y has no v, and the field must still be absent after the round trip. Lua does not fix
        // the order in which table entries are visited, so the values are compared and not the
        // bytes.
        Assert.Equal("true", lua.Run("""
            local st = core.querytype(sp, 'W')
            local v = { m = { a = 1, b = 2, c = 3 }, n = { x = { k = 'x', v = 1 }, y = { k = 'y' } } }
            return same(core.decode(st, core.encode(st, v)), v)
            """));
    }

    [Fact]
    public void TheCompilerProducesTheDocumentedBundlesAndTheyLoad()
    {
        // schemas, expected and sizes are matched by index, so a new case needs an entry in all
        // three.
        string[] schemas = [".Foo { a 0 : string }", SprotoSchemas.Rpc, ".KV { k 0 : string  v 1 : integer } .W { m 0 : *KV()  n 1 : *KV(k)  s 2 : *string  t 5 : string  e 6 : *integer }"];
        string[] expected =
        [
            "01 00 00 00 28 00 00 00 24 00 00 00 02 00 00 00 00 00 03 00 00 00 'Foo' 13 00 00 00 0F 00 00 00 04 00 00 00 06 00 01 00 02 00 01 00 00 00 'a'",
            "02 00 00 00 00 00 7B 00 00 00 44 00 00 00 02 00 00 00 00 00 07 00 00 00 'package' 2F 00 00 00 "
            + "12 00 00 00 04 00 00 00 02 00 01 00 02 00 04 00 00 00 'type' 15 00 00 00 04 00 00 00 02 00 01 00 04 00 07 00 00 00 'session' "
            + "2F 00 00 00 02 00 00 00 00 00 0D 00 00 00 'ping.response' 14 00 00 00 10 00 00 00 04 00 00 00 04 00 01 00 02 00 02 00 00 00 'ok' "
            + "3F 00 00 00 12 00 00 00 04 00 00 00 04 00 02 00 04 00 04 00 00 00 'ping' 0E 00 00 00 02 00 00 00 06 00 04 00 00 00 'quit' "
            + "13 00 00 00 05 00 00 00 08 00 01 00 01 00 04 00 03 00 00 00 'bye'",
            "01 00 00 00 BA 00 00 00 36 00 00 00 02 00 00 00 00 00 02 00 00 00 4B 56 26 00 00 00 0F 00 00 00 04 00 00 00 06 00 01 00 02 00 "
            + "01 00 00 00 6B 0F 00 00 00 04 00 00 00 02 00 01 00 04 00 01 00 00 00 76 7C 00 00 00 02 00 00 00 00 00 01 00 00 00 57 6D 00 00 00 "
            + "15 00 00 00 07 00 00 00 01 00 02 00 02 00 04 00 02 00 04 00 01 00 00 00 6D 13 00 00 00 06 00 00 00 01 00 02 00 04 00 04 00 02 00 "
            + "01 00 00 00 6E 11 00 00 00 05 00 00 00 06 00 01 00 06 00 04 00 01 00 00 00 73 0F 00 00 00 04 00 00 00 06 00 01 00 0C 00 01 00 "
            + "00 00 74 11 00 00 00 05 00 00 00 02 00 01 00 0E 00 04 00 01 00 00 00 65",
        ];
        // The sizes follow from the block lengths: 8 + 0x28 = 48, then 6 + (4 + 0x7B) + (4 + 0x3F)
        // = 200, then 8 + 0xBA = 194.
        int[] sizes = [48, 200, 194];
        for (int i = 0; i < schemas.Length; i++)
        {
            byte[] bundle = SprotoSchemaCompiler.Compile(schemas[i]);
            // Expand turns 'Foo' into 46 6F 6F and leaves the third bundle unchanged, as it has no
            // quotes. This is a text comparison, so spacing and letter case must match what Hex
            // writes.
            Assert.Equal(Expand(expected[i]), SprotoSchemaCompiler.Hex(bundle));
            Assert.Equal(sizes[i], bundle.Length);
            // A new state without a schema, so that loading depends on this bundle alone.
            using var lua = new LuaTestState();
            lua.SetBytes("bundle", bundle);
            Assert.Equal("userdata", lua.Run("return type(require('sproto.core').newproto(bundle))"));
        }
    }

    // Writes 'quoted' ASCII as hex bytes.
    private static string Expand(string text)
        => Regex.Replace(text, "'([^']*)'", m => SprotoSchemaCompiler.Hex(Encoding.ASCII.GetBytes(m.Groups[1].Value)));
}
