/*
 * Covers what sproto encode and decode refuse, and the limits up to which they still work: damaged
 * bytes, missing keys, wrong value types, deep nesting and oversized messages. Snippets run
 * against the schema loaded into sp, often after a first Run call stores a type in a global such
 * as st. Damaged bytes give the plain text "decode error", while wrong values are reported with
 * type and field. The last test shows that metamethods on tables being encoded or filled are used
 * and that errors raised inside them reach the caller unchanged.
 */
namespace Engine.Tests.Scripting.Modules;

public class SprotoErrorTests
{
    [Fact]
    public void EveryTruncationOfAMessageIsADecodeError()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.AddressBook);
        // The loop tries each proper prefix, from empty to one byte short, so the expected count
        // equals the message length of 130 bytes.
        Assert.Equal("130", lua.Run($"""
            local st = core.querytype(sp, 'AddressBook')
            local msg = unhex('{SprotoSchemas.AddressBookHex}')
            local failed = 0
            for n = 0, #msg - 1 do
              local ok, err = pcall(core.decode, st, msg:sub(1, n))
              if not ok and err == 'decode error' then failed = failed + 1 end
            end
            return failed
            """));
    }

    /// <summary>
    /// A message starts with a 16-bit slot count and then the 16-bit slots, low byte first. A slot
    /// of 0 refers to a data block with a 4-byte length, an odd slot skips tags, and another even
    /// slot holds an inline value. In the first row 01 skips tag 0 and 04 puts an inline 1 on tag
    /// 1, which is a string. In the last row five slots are promised and none follow.
    /// </summary>
    [Theory]
    [InlineData("P", "02 00 01 00 04 00")] // inline value on a string field
    [InlineData("P", "01 00 00 00 03 00 00 00 01 02 03")] // 3-byte integer block
    [InlineData("Data", "01 00 00 00 06 00 00 00 05 01 02 03 04 05")] // element width 5
    [InlineData("Data", "01 00 00 00 04 00 00 00 04 01 02 03")] // integers do not fill the block
    [InlineData("Data", "01 00 04 00")] // inline value on an array field
    [InlineData("Person", "03 00 01 00 01 00 00 00 01 00 00 00 00")] // data block on a boolean
    [InlineData("Person", "04 00 01 00 01 00 01 00 00 00 07 00 00 00 03 00 00 00 00 00 00")] // child struct shorter than its block
    [InlineData("Person", "04 00 01 00 01 00 01 00 00 00 06 00 00 00 02 00 00 00 05 00")] // child header overruns its block
    [InlineData("W", "01 00 00 00 07 00 00 00 02 00 00 00 00 00 00")] // map element truncated
    [InlineData("P", "05 00")] // header longer than the data
    public void MalformedDataIsADecodeError(string type, string hex)
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        Assert.Equal("decode error", lua.Error($"core.decode(core.querytype(sp, '{type}'), unhex('{hex}'))"));
    }

    [Fact]
    public void KeyedArrayAndMapElementsMustCarryTheirKeys()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        lua.Run("st = core.querytype(sp, 'W')");
        // An element {v=2} (no k) in a keyed array, then in a map; then a map element {k=""}.
        Assert.Equal("Can't find main index (tag=0) in [n]", lua.Error("core.decode(st, unhex('02 00 01 00 00 00 0A 00 00 00 06 00 00 00 02 00 01 00 06 00'))"));
        // These are the same element bytes as above without the leading skip slot, so they land on
        // tag 0, the map m, instead of tag 1, the array n.
        Assert.Equal("Can't find key field in [m]", lua.Error("core.decode(st, unhex('01 00 00 00 0A 00 00 00 06 00 00 00 02 00 01 00 06 00'))"));
        // The 8-byte element has one slot and a data block of length 0, so k is present but empty
        // and only v is missing.
        Assert.Equal("Can't find value field in [m]", lua.Error("core.decode(st, unhex('01 00 00 00 0C 00 00 00 08 00 00 00 01 00 00 00 00 00 00 00'))"));
    }

    /// <summary>
    /// The bracketed index is 0 for a single field and the position, counted from 1, for an array
    /// element. A map entry is encoded as a KV struct, so a bad key is reported against KV.k. A
    /// value that cannot be indexed where a struct is expected gives Lua's own indexing error
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("P", "{ id = 'x' }", "P.id[0] is not an integer (Is a string)")]
    [InlineData("P", "{ id = 1.5 }", "P.id[0] is not an integer (Is a number)")]
    [InlineData("P", "{ name = 1 }", "P.name[0] is not a string (Is a number)")]
    [InlineData("Person", "{ marital = 1 }", "Person.marital[0] is not a boolean (Is a number)")]
    [InlineData("Data", "{ numbers = { 1, 'x' } }", "Data.numbers[2] is not an integer (Is a string)")]
    [InlineData("Data", "{ bools = { true, 0 } }", "Data.bools[2] is not a boolean (Is a number)")]
    [InlineData("Data", "{ numbers = 5 }", "Data.numbers(1) should be a table or an userdata with metamethods (Is a number)")]
    [InlineData("W", "{ m = { [1] = 2 } }", "KV.k[0] is not a string (Is a number)")]
    [InlineData("Person", "{ children = { true } }", "attempt to index a boolean value")]
    [InlineData("P", "nil", "attempt to index a nil value")]
    public void WrongValuesAreReportedByTypeAndField(string type, string value, string message)
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        Assert.Equal(message, lua.Error($"core.encode(core.querytype(sp, '{type}'), {value})"));
    }

    [Fact]
    public void NestingStopsAt64LevelsBothWays()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        // chain(n) makes a root with n tables below it, through field n or array a. nested(n)
        // builds the matching bytes from the inside out: the empty struct is two zero bytes, and
        // each wrap adds a one-slot header and the length of what it encloses.
        lua.Run("""
            st = core.querytype(sp, 'N')
            function chain(levels, viaArray)
              local root = {}
              local t = root
              for i = 1, levels do
                local child = {}
                if viaArray then t.a = { child } else t.n = child end
                t = child
              end
              return root
            end
            -- the bytes of N nested 'levels' deep through field n
            function nested(levels)
              local s = '\0\0'
              for i = 1, levels do s = '\1\0\0\0' .. string.pack('<I4', #s) .. s end
              return s
            end
            """);
        // The root counts as a level, so 63 children reach the limit of 64. tostring uses only
        // pcall's first result, which leaves the encoded bytes out.
        Assert.Equal("true true", lua.Run("return tostring(pcall(core.encode, st, chain(63))) .. ' ' .. tostring(pcall(core.encode, st, chain(63, true)))"));
        Assert.Equal("The table is too deep", lua.Error("core.encode(st, chain(64))"));
        Assert.Equal("The table is too deep", lua.Error("core.encode(st, chain(64, true))"));
        // A cycle has no check of its own here; it ends at the same depth limit.
        Assert.Equal("The table is too deep", lua.Error("local t = {} t.n = t core.encode(st, t)"));
        Assert.Equal("true", lua.Run("return same(core.decode(st, nested(63)), chain(63))"));
        Assert.Equal("The table is too deep", lua.Error("core.decode(st, nested(64))"));
    }

    [Fact]
    public void MessagesAreCappedAt16MiB()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        lua.Run("st = core.querytype(sp, 'S')");
        // The string field costs 8 bytes of framing: 2 for the slot count, 2 for the slot and 4
        // for the length. This string therefore fills the limit exactly, and one more byte fails.
        Assert.Equal("16777216", lua.Run("return #core.encode(st, { s = string.rep('x', 16777216 - 8) })"));
        Assert.Equal("object is too large (>16777216)", lua.Error("core.encode(st, { s = string.rep('x', 16777216 - 7) })"));
    }

    [Fact]
    public void MetamethodsAreHonouredAndTheirErrorsPassThrough()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        lua.Run("P = core.querytype(sp, 'P') W = core.querytype(sp, 'W') Data = core.querytype(sp, 'Data')");
        // The table itself is empty, so id comes from __index, and 5 is stored as (5 + 1) * 2 =
        // 0C. The nil returned for name leaves that field out.
        Assert.Equal("01 00 0C 00", lua.Run("return hex(core.encode(P, setmetatable({}, { __index = function(t, k) if k == 'id' then return 5 end end })))"));
        Assert.Equal("boom", lua.Error("core.encode(P, setmetatable({}, { __index = function() error('boom', 0) end }))"));
        // The local named error hides Lua's function, so Replace turns the call into
        // _G.error(error). Comparing e with that table proves that the error value arrives as the
        // same object, not as text.
        Assert.Equal("true", lua.Run("""
            local error = { code = 7 }
            local ok, e = pcall(core.encode, P, setmetatable({}, { __index = function() error(error) end }))
            return not ok and e == error
            """.Replace("error(error)", "_G.error(error)")));
        // A string struct value indexes the string library, which has none of the fields.
        Assert.Equal("02 00 05 00 00 00 06 00 00 00 02 00 00 00 00 00", lua.Run("return hex(core.encode(core.querytype(sp, 'Person'), { children = { 'str' } }))"));
        // __pairs feeds keyed arrays; __index feeds plain arrays.
        Assert.Equal("true", lua.Run("""
            local proxy = setmetatable({}, { __pairs = function() return next, { x = { k = 'x', v = 2 } }, nil end })
            return same(core.decode(W, core.encode(W, { n = proxy })), { n = { x = { k = 'x', v = 2 } } })
            """));
        // Elements are read by index from 1 until nil, so the sequence ends at index 4 without
        // needing __len.
        Assert.Equal("true", lua.Run("""
            local seq = setmetatable({}, { __index = function(t, i) if i <= 3 then return i * 10 end end })
            return same(core.decode(Data, core.encode(Data, { numbers = seq })), { numbers = { 10, 20, 30 } })
            """));
        Assert.Equal("stop", lua.Error("core.encode(W, { n = setmetatable({}, { __pairs = function() error('stop', 0) end }) })"));
        // A decode target with __newindex sees every field through it.
        Assert.Equal("id,name", lua.Run("""
            local seen = {}
            core.decode(P, core.encode(P, { id = 1, name = 'a' }), setmetatable({}, { __newindex = function(t, k, v) seen[#seen + 1] = k end }))
            return table.concat(seen, ',')
            """));
    }
}
