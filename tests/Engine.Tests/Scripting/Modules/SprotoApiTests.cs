/*
 * Exercises the sproto.core functions around encoding: protocol lookup, RPC packets, default
 * templates, schema loading, global slots and argument checks. LuaTestState.WithSchema prepares a
 * state whose snippets use the globals core and sp, the loaded schema. Types come from querytype
 * or protocol and are then passed to encode, decode or default. Failed lookups and malformed
 * bundles return no values at all, which the tests count with select('#'), while bad arguments
 * raise errors read through lua.Error.
 */
namespace Engine.Tests.Scripting.Modules;

public class SprotoApiTests
{
    [Fact]
    public void ProtocolsAreFoundByNameAndTag()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.Rpc);
        // Lookup by name returns the tag first, and lookup by tag returns the name first. The
        // types compare equal to those from querytype, so both routes must lead to the same handle
        // or to equal ones.
        Assert.Equal("1 true true", lua.Run("""
            local tag, req, resp = core.protocol(sp, 'ping')
            return tag .. ' ' .. tostring(req == core.querytype(sp, 'package')) .. ' ' .. tostring(resp == core.querytype(sp, 'ping.response'))
            """));
        // The count of 3 proves that a protocol without request and response still returns two
        // explicit nils.
        Assert.Equal("quit 3 nil nil", lua.Run("local n, req, resp = core.protocol(sp, 2) return n .. ' ' .. select('#', core.protocol(sp, 2)) .. ' ' .. tostring(req) .. ' ' .. tostring(resp)"));
        // "response nil": the response is the NULL type, which encodes only nil, as "", and decodes to nothing.
        Assert.Equal("bye userdata  0", lua.Run("""
            local n, req, resp = core.protocol(sp, 3)
            return n .. ' ' .. type(resp) .. ' ' .. core.encode(resp, nil) .. ' ' .. select('#', core.decode(resp, ''))
            """));
        // Unknown names and tags give zero results, not a nil.
        Assert.Equal("0 0", lua.Run("return select('#', core.protocol(sp, 'nope')) .. ' ' .. select('#', core.protocol(sp, 99))"));
        Assert.Equal("bad argument #2 to 'protocol' (Should be number or string)", lua.Error("core.protocol(sp, {})"));
    }

    [Fact]
    public void RpcPacketsMatchTheReferenceBytes()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.Rpc);
        // Header and body are encoded separately but packed as one stream, so a group of 8 bytes
        // can span both. Packing them apart would give different bytes.
        lua.Run("""
            pkg = core.querytype(sp, 'package')
            function packet(header, type, body) return hex(core.pack(core.encode(pkg, header) .. core.encode(type, body))) end
            """);
        // A small integer n is stored inline as (n + 1) * 2: type 1 gives 04, session 9 gives 14
        // and the body's 7 gives 10 in hex. The unpacked bytes are 02 00 04 00 14 00 and then 01
        // 00 10 00.
        Assert.Equal("55 02 04 14 01 01 10", lua.Run("local tag, req = core.protocol(sp, 'ping') return packet({ type = tag, session = 9 }, req, { type = 7 })"));
        // A reply has no type, so the odd slot value 01 skips that tag before the session. The
        // true in the body is stored like the integer 1, as 04.
        Assert.Equal("55 02 01 14 01 01 04", lua.Run("local _, _, resp = core.protocol(sp, 'ping') return packet({ session = 9 }, resp, { ok = true })"));
        Assert.Equal("05 01 06", lua.Run("return hex(core.pack(core.encode(pkg, { type = 2 })))"));
        Assert.Equal("15 02 08 16", lua.Run("return hex(core.pack(core.encode(pkg, { type = 3, session = 10 })))"));
        // The NULL response adds no bytes, leaving only the header.
        Assert.Equal("15 02 01 16", lua.Run("local _, _, resp = core.protocol(sp, 'bye') return packet({ session = 10 }, resp, nil)"));
        // Dispatching that reply: header into a reused table, the rest by the (NULL) response type.
        Assert.Equal("10 nil 0", lua.Run("""
            local bin = core.unpack(unhex('15 02 01 16'))
            local header, used = core.decode(pkg, bin, {})
            local _, _, resp = core.protocol(sp, 'bye')
            return header.session .. ' ' .. tostring(header.type) .. ' ' .. select('#', core.decode(resp, bin:sub(used + 1)))
            """));
    }

    [Fact]
    public void DefaultBuildsTemplates()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        // An array field's __array entry tells its element kind: a type name for structs, 0 for
        // integers, false for booleans. A struct field gets only __type and is not expanded, and
        // scalar fields get their zero value.
        Assert.Equal("true", lua.Run("""
            local t = core.default(core.querytype(sp, 'M'))
            return same(t, { m = { __array = 'KV' }, s = { __type = 'P' }, i = { __array = 0 }, f = { __array = false },
                             d = 0.0, x = 0.0, b = '', o = false, z = 0, str = '' })
            """));
    }

    [Fact]
    public void UnknownNamesAndMalformedBundlesGiveNothing()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        Assert.Equal("0", lua.Run("return select('#', core.querytype(sp, 'Nope'))"));
        Assert.Equal("0", lua.Run("return select('#', core.dumpproto(sp))"));
        // Slots hold (n + 1) * 2, so 0A in the fourth row reads as buildin 4. In the last row 04
        // reads as type index 1, although Foo, at index 0, is the only type.
        string[] bad =
        [
            "01 00 01 00", // group slot is not a data reference
            "03 00 00 00 00 00 00 00", // three group slots
            "01 00 00 00 28 00 00 00 24", // truncated
            // field with buildin 4
            "01 00 00 00 28 00 00 00 24 00 00 00 02 00 00 00 00 00 03 00 00 00 46 6F 6F 13 00 00 00 0F 00 00 00 04 00 00 00 0A 00 01 00 02 00 01 00 00 00 61",
            // struct field whose type index is out of range
            "01 00 00 00 28 00 00 00 24 00 00 00 02 00 00 00 00 00 03 00 00 00 46 6F 6F 13 00 00 00 0F 00 00 00 04 00 00 00 01 00 04 00 02 00 01 00 00 00 61",
        ];
        foreach (string hex in bad)
            Assert.Equal("0", lua.Run($"return select('#', core.newproto(unhex('{hex}')))"));
        // A bundle with zero slots is well formed and loads as an empty schema.
        Assert.Equal("userdata", lua.Run("return type(core.newproto(unhex('00 00')))"));
    }

    [Fact]
    public void SlotsShareASchemaAcrossStates()
    {
        using var first = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        // Slots outlive a single Lua state: what this one saves, the second one loads. Slot 15 is
        // the highest valid index. The check on slot 14 below holds only while nothing else in the
        // process saves there.
        first.Run("core.saveproto(sp, 15)");
        using var second = new LuaTestState();
        Assert.Equal("01 00 04 00", second.Run("""
            local core = require 'sproto.core'
            return hex(core.encode(core.querytype(core.loadproto(15), 'P'), { id = 1 }))
            """));
        Assert.Equal("nil sproto at index 14", second.Error("require('sproto.core').loadproto(14)"));
        Assert.Equal("Invalid global slot index 16", first.Error("core.saveproto(sp, 16)"));
        Assert.Equal("Invalid global slot index -1", first.Error("core.loadproto(-1)"));
    }

    [Fact]
    public void ArgumentErrorsNameTheFunctionAsCalled()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.PersonAndData);
        Assert.Equal("bad argument #1 to 'querytype' (Need a sproto object)", lua.Error("core.querytype(nil, 'P')"));
        // Called through pcall, the function has no field name at the call site, so the message
        // uses its name in the loaded module. Level 0 in error(e, 0) keeps the message unchanged.
        Assert.Equal("bad argument #1 to 'sproto.core.querytype' (Need a sproto object)", lua.Error("local ok, e = pcall(core.querytype, nil, 'P') error(e, 0)"));
        Assert.Equal("bad argument #2 to 'querytype' (string expected, got no value)", lua.Error("core.querytype(sp)"));
        Assert.Equal("bad argument #2 to 'decode' (Need a string or userdata)", lua.Error("core.decode(core.querytype(sp, 'P'), 5)"));
        // A nil type stands for the NULL type, whose value must be passed as an explicit nil;
        // leaving it out is refused.
        Assert.Equal("bad argument #2 to 'encode' (nil expected, got no value)", lua.Error("core.encode(nil)"));
        Assert.Equal("bad argument #2 to 'encode' (nil expected, got table)", lua.Error("core.encode(nil, {})"));
        Assert.Equal("bad argument #1 to 'default' (Need a sproto_type object)", lua.Error("core.default(sp)"));
        Assert.Equal("bad argument #1 to 'pack' (Need a string or userdata)", lua.Error("core.pack()"));
        // A deleted schema and its types are refused, not used.
        Assert.Equal("bad argument #1 to 'querytype' (Need a sproto object)", lua.Error("local st = core.querytype(sp, 'P') core.deleteproto(sp) core.querytype(sp, 'P')"));
        Assert.Equal("bad argument #1 to 'encode' (Need a sproto_type object)", lua.Error("core.encode(core.querytype(core.newproto(bundle), 'P'), {}) local s2 = core.newproto(bundle) local st = core.querytype(s2, 'P') core.deleteproto(s2) core.encode(st, {})"));
    }
}
