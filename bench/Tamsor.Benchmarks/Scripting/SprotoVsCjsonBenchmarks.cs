/*
 * Times sproto.core against lua-cjson, encoding and decoding one address book inside a single Lua
 * state. GlobalSetup makes sproto.core available to require, passes in the schema bytes, and runs
 * a script that prepares the data and defines four global loop functions. Each benchmark then only
 * calls one of those functions by name through Call. The names in the script and in the benchmark
 * methods must therefore stay the same.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Scripting.Interop;
using Engine.Scripting.Modules;
using KeraLua;

namespace Tamsor.Benchmarks.Scripting;

/// <summary>
/// sproto.core encode/decode of the README AddressBook from Lua, against Debian's lua-cjson on
/// the same data in the same Lua runtime. Each invocation runs the operation 100 times in Lua.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SprotoVsCjsonBenchmarks
{
    /// <summary>
    /// Used twice: it replaces LOOPS in the script and is given as OperationsPerInvoke, so reported
    /// times are per single encode or decode. The two uses must agree for that to hold.
    /// </summary>
    private const int Loops = 100;

    // The AddressBook schema (Person with a nested PhoneNumber, AddressBook{person 0:*Person}).
    private const string BundleHex =
        "01 00 00 00 FB 00 00 00 33 00 00 00 02 00 00 00 00 00 0B 00 00 00 41 64 64 72 65 73 73 42 6F 6F 6B 1A 00 00 00 16 00 00 00 05 00 00 00 01 00 04 00 02 00 04 00 06 00 00 00 70 65 72 73 6F 6E 6E 00 00 00 02 00 00 00 00 00 06 00 00 00 50 65 72 73 6F 6E 5A 00 00 00 12 00 00 00 04 00 00 00 06 00 01 00 02 00 04 00 00 00 6E 61 6D 65 10 00 00 00 04 00 00 00 02 00 01 00 04 00 02 00 00 00 69 64 13 00 00 00 04 00 00 00 06 00 01 00 06 00 05 00 00 00 65 6D 61 69 6C 15 00 00 00 05 00 00 00 01 00 06 00 08 00 04 00 05 00 00 00 70 68 6F 6E 65 4E 00 00 00 02 00 00 00 00 00 12 00 00 00 50 65 72 73 6F 6E 2E 50 68 6F 6E 65 4E 75 6D 62 65 72 2E 00 00 00 14 00 00 00 04 00 00 00 06 00 01 00 02 00 06 00 00 00 6E 75 6D 62 65 72 12 00 00 00 04 00 00 00 02 00 01 00 04 00 04 00 00 00 74 79 70 65";

    /// <summary>
    /// The system module folder is put first in cpath so that require finds cjson there. The
    /// message and the JSON text are made once, which keeps encoding out of the decode loops. The
    /// asserts check the 130-byte message and a round trip of both formats, so a broken codec stops
    /// the setup instead of being timed.
    /// </summary>
    private const string Setup = """
        package.cpath = '/usr/lib/x86_64-linux-gnu/lua/5.4/?.so;' .. package.cpath
        local cjson = require 'cjson'
        local core = require 'sproto.core'
        local st = core.querytype(assert(core.newproto(bundle)), 'AddressBook')
        local ab = { person = {
            { name = 'Alice', id = 10000, phone = { { number = '123456789', type = 1 }, { number = '87654321', type = 2 } } },
            { name = 'Bob', id = 20000, phone = { { number = '01234567890', type = 3 } } } } }
        local encode, decode, jencode, jdecode = core.encode, core.decode, cjson.encode, cjson.decode
        local msg, json = encode(st, ab), jencode(ab)
        assert(#msg == 130 and decode(st, msg).person[2].phone[1].number == '01234567890')
        assert(jdecode(json).person[2].phone[1].number == '01234567890')
        function sproto_encode() for i = 1, LOOPS do encode(st, ab) end end
        function sproto_decode() for i = 1, LOOPS do decode(st, msg) end end
        function cjson_encode() for i = 1, LOOPS do jencode(ab) end end
        function cjson_decode() for i = 1, LOOPS do jdecode(json) end end
        """;

    /// <summary>
    /// A static field keeps the delegate alive; Lua holds only a native pointer to it, which the
    /// garbage collector cannot see.
    /// </summary>
    private static readonly LuaFunction Opener = SprotoCore.Open;

    private Lua lua = null!;

    [GlobalSetup]
    public void GlobalSetup()
    {
        // Loading the engine's Lua core gives it global scope, so Debian's Lua C modules bind to it.
        _ = LuaLibrary.Handle;
        lua = new Lua();
        // require looks in package.preload before it searches for files, so storing the opener
        // there makes sproto.core load from .NET code. SetField pops the function, and Pop(2) then
        // removes preload and package.
        lua.GetGlobal("package");
        lua.GetField(-1, "preload");
        lua.PushCFunction(Opener);
        lua.SetField(-2, "sproto.core");
        lua.Pop(2);
        // FromHexString rejects spaces, so they are stripped first. PushBuffer passes the bytes as
        // a Lua string with its length, so zero bytes inside survive.
        lua.PushBuffer(Convert.FromHexString(BundleHex.Replace(" ", "")));
        lua.SetGlobal("bundle");
        // DoString returns true on failure, with the error message left on top of the stack. The
        // global bundle must be set by now, because the script reads it at once.
        if (lua.DoString(Setup.Replace("LOOPS", Loops.ToString())))
            throw new InvalidOperationException(lua.ToString(-1));
    }

    [GlobalCleanup]
    public void GlobalCleanup() => lua.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Loops)]
    [BenchmarkCategory("Encode")]
    public void CjsonEncode() => Call("cjson_encode");

    [Benchmark(OperationsPerInvoke = Loops)]
    [BenchmarkCategory("Encode")]
    public void SprotoEncode() => Call("sproto_encode");

    [Benchmark(Baseline = true, OperationsPerInvoke = Loops)]
    [BenchmarkCategory("Decode")]
    public void CjsonDecode() => Call("cjson_decode");

    [Benchmark(OperationsPerInvoke = Loops)]
    [BenchmarkCategory("Decode")]
    public void SprotoDecode() => Call("sproto_decode");

    /// <summary>
    /// Pushes the named function and calls it with no arguments and no results, so a successful
    /// call leaves the stack as it was. A failed call, or a name that is not defined, leaves an
    /// error message on top, which becomes the exception text. The lookup by name happens once per
    /// 100 operations, so it adds little to each.
    /// </summary>
    private void Call(string function)
    {
        lua.GetGlobal(function);
        if (lua.PCall(0, 0, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
    }
}
