/*
 * Exercises LuaTable from the host side: typed reads, writes, iteration, calls by name and the
 * lifetime of handles. Most tests build globals in a script, fetch one as a LuaTable and compare
 * what the host reads with what the script stored, often through a metatable so that inherited
 * keys count as well. The self-call theory instead compares TryCallWithSelf with a separate read
 * and call of the same function. LuaTable handles hold on to Lua values, which is why the tests
 * dispose those they keep.
 */
using System.Runtime.CompilerServices;
using Engine.Scripting;
using Engine.Tests.Scripting.Fixtures;

namespace Engine.Tests.Scripting;

public class TableTests
{
    [Fact]
    public void FlagsAndNumbersReadTypedWithTheBridgeConversions()
    {
        using var env = TestLua.NewEnv();
        // The ^ operator yields a float and // keeps it one, so big is the float 1099511627776.0
        // and Get<long> has to convert it. The n entry is a string holding a number, and inherited
        // is found only through __index.
        env.DoString("""
            Base = { inherited = 7 }
            Base.__index = Base
            t = setmetatable({ f = 1.5, i = 3, big = 2^40 // 1, b = true, no = false, s = "x", n = "2.5", frac = 2.5, sub = {},
                               co = coroutine.create(function() end) }, Base)
            """);
        using var t = env.Global.Get<LuaTable>("t")!;
        Assert.Equal(1.5f, t.Get<float>("f"));
        Assert.Equal(3, t.Get<int>("i"));
        Assert.Equal(3.0, t.Get<double>("i"));
        Assert.Equal(1L << 40, t.Get<long>("big"));
        Assert.True(t.Get<bool>("b"));
        Assert.Equal(2.5, t.Get<double>("n"));
        Assert.Equal(7, t.Get<int>("inherited"));
        // A key that is absent reads as the default of the requested type and does not throw.
        Assert.Equal(0, t.Get<int>("missing"));
        Assert.False(t.Get<bool>("missing"));
        Assert.Contains("no integer representation", Assert.Throws<ArgumentException>(() => t.Get<int>("frac")).Message);
        // 2^40 is a whole number but exceeds int.MaxValue, so it overflows, whereas 2.5 above
        // fails as an argument error because no integer equals it.
        Assert.Throws<OverflowException>(() => t.Get<int>("big"));
        Assert.Contains("boolean expected", Assert.Throws<ArgumentException>(() => t.Get<bool>("i")).Message);
        Assert.Contains("number expected", Assert.Throws<ArgumentException>(() => t.Get<float>("s")).Message);

        // ContainsKey has to agree with the indexer being non-null. A stored false counts as held
        // and so does an inherited key, while the coroutine reads as null and counts as not held.
        foreach (var (key, held) in new[] { ("f", true), ("no", true), ("sub", true), ("inherited", true), ("missing", false), ("co", false) })
        {
            Assert.True(held == t.ContainsKey(key), key);
            Assert.Equal(held, t[key] is not null);
        }
    }

    [Fact]
    public void TablesReadWriteIterateAndCallByName()
    {
        using var env = TestLua.NewEnv();
        env.DoString("""
            Base = { kind = "base" }
            Base.__index = Base
            function Base:Start(n) self.started = n * 2 end
            obj = setmetatable({ 10, 20, 30, name = "x" }, Base)
            guarded = setmetatable({}, { __newindex = function(t, k, v) rawset(t, k, v .. "!") end })
            """);
        using var obj = env.Global.Get<LuaTable>("obj")!;
        Assert.Equal("base", obj.Get<string>("kind"));
        Assert.Equal(20, obj.Get<int>(2));
        Assert.Equal(0, obj.Get<int>("nothing"));
        Assert.Null(obj["nothing"]);
        // Length covers the sequence 10, 20, 30 and leaves out the string key name.
        Assert.Equal(3, obj.Length);
        // Start is found on Base but gets obj as self, so 21 * 2 is stored on obj itself and turns
        // up in the pairs below.
        Assert.True(obj.TryCallMethod("Start", 21));
        Assert.Equal(42, obj.Get<int>("started"));
        Assert.False(obj.TryCallMethod("Missing"));
        obj.Set("name", "y");
        obj.Set(4, 40.5);
        // Pairs gives the table's own entries, without kind or Start from Base. The boxed int keys
        // here match only if integer keys come back as int.
        Assert.Equal(
            new Dictionary<object, object?> { [1] = 10, [2] = 20, [3] = 30, [4] = 40.5, ["name"] = "y", ["started"] = 42 },
            obj.Pairs().ToDictionary(p => p.Key, p => p.Value));
        using var guarded = env.Global.Get<LuaTable>("guarded")!;
        // Set respects metamethods: v is new to the table, so __newindex runs and stores "set!". A
        // raw write would read back as "set".
        guarded.Set("v", "set");
        Assert.Equal("set!", guarded.Get<string>("v"));
        var ship = new Ship("Gull");
        obj.Set("ship", ship);
        Assert.Same(ship, obj.Get<Ship>("ship"));
    }

    [Fact]
    public void NumbersAndFlagsReadAsTheyDidThroughTheGeneralConversion()
    {
        using var env = TestLua.NewEnv();
        env.DoString("""
            Base = { inherited = 2.5 }
            Base.__index = Base
            t = setmetatable({ speed = 1.25, count = 7, big = 5000000000, on = true, off = false, word = "fast" }, Base)
            """);
        using var t = env.Global.Get<LuaTable>("t")!;
        Assert.Equal(1.25f, t.Get<float>("speed"));
        Assert.Equal(2.5, t.Get<double>("inherited"));
        Assert.Equal(7f, t.Get<float>("count"));
        Assert.Equal(7, t.Get<int>("count"));
        Assert.Equal(5000000000L, t.Get<long>("big"));
        Assert.True(t.Get<bool>("on"));
        Assert.False(t.Get<bool>("off"));
        Assert.Equal(0f, t.Get<float>("missing"));
        Assert.False(t.Get<bool>("missing"));

        // A value of another kind fails as before, naming where it sat and what it was.
        var general = Assert.Throws<ArgumentException>(() => t.Read("word", typeof(float)));
        // The typed read must fail with the same message as the untyped Read above, so the two
        // conversion paths stay in step.
        var typed = Assert.Throws<ArgumentException>(() => t.Get<float>("word"));
        Assert.Equal(general.Message, typed.Message);
        Assert.Throws<ArgumentException>(() => t.Get<int>("speed"));
        Assert.Throws<ArgumentException>(() => t.Get<bool>("count"));

        // Get<bool> gives false for off and for missing alike; ContainsKey is what tells them
        // apart.
        Assert.True(t.ContainsKey("off"));
        Assert.True(t.ContainsKey("inherited"));
        Assert.False(t.ContainsKey("missing"));
    }

    [Fact]
    public void ForgottenAndDisposedHandlesReleaseTheirValues()
    {
        using var env = TestLua.NewEnv();
        // The keys of tracked are weak, so a table from make() stays in it only while something
        // else, such as a host handle, refers to it. Counting its entries shows which handles
        // still hold.
        env.DoString("tracked = setmetatable({}, { __mode = 'k' }); function make() local t = {}; tracked[t] = true; return t end");
        Forget(env, 50);
        GC.Collect();
        // The forgotten handles are freed in steps: the .NET collection finds them, their
        // finalizers run, and then FullGc lets Lua collect the tables. Without this wait the count
        // of 1 below could still include some of the 50.
        GC.WaitForPendingFinalizers();
        using (var kept = (LuaTable)env.DoString("return make()")[0]!)
        {
            env.FullGc();
            Assert.Equal(new object?[] { 1 }, env.DoString("local n = 0 for _ in pairs(tracked) do n = n + 1 end return n"));
        }
        // The using block has disposed kept by now, so the last table can go too and the count
        // falls from 1 to 0.
        env.FullGc();
        Assert.Equal(new object?[] { 0 }, env.DoString("local n = 0 for _ in pairs(tracked) do n = n + 1 end return n"));

        // Host objects given to Lua raise ObjectCount. The 20 ships hang on a local table that is
        // unreachable once the chunk ends, so a full collection brings the count back.
        var before = env.ObjectCount;
        env.DoString("local t = {} for i = 1, 20 do t[i] = F.Ship('s' .. i) end");
        Assert.Equal(before + 20, env.ObjectCount);
        env.FullGc();
        Assert.Equal(before, env.ObjectCount);
    }

    [Theory]
    [InlineData("Add")]
    [InlineData("Boom")]
    [InlineData("Missing")]
    [InlineData("number")]
    [InlineData("table")]
    [InlineData("ThroughFunctionIndex")]
    [InlineData("FailingIndex")]
    public void CallsWithSelfActAsAReadOfTheFunctionThenItsCall(string name)
    {
        // The names cover a working function, one that raises, an absent key, two values that are
        // not functions, and an __index function that supplies a function or raises. Both holders
        // run with each name, so Add is found on obj but is nil on lazy.
        using var env = TestLua.NewEnv();
        env.DoString("""
            log = {}
            Base = { number = 5, table = {} }
            Base.__index = Base
            function Base:Add(n) log[#log + 1] = tostring(self == obj) .. ":" .. tostring(n) end
            function Base:Boom() error("boom in " .. tostring(self == obj)) end
            obj = setmetatable({}, Base)
            lazy = setmetatable({}, { __index = function(t, k)
              if k == "FailingIndex" then error("no " .. k) end
              return k == "ThroughFunctionIndex" and Base.Add or nil
            end })
            """);
        foreach (var holder in new[] { "obj", "lazy" })
        {
            using var table = env.Global.Get<LuaTable>(holder)!;
            // The expectation is measured, not written down: read the function, call it with the
            // table as self, and record the result or exception. TryCallWithSelf then has to give
            // the same text.
            var expected = Outcome(() =>
            {
                var f = table.Get<LuaFunction>(name);
                f?.Call(table, 7);
                return f is not null;
            });
            var expectedCalls = TakeLog(env);
            // The Lua stack height must be the same after the call, also when the call ended in an
            // exception; a value left behind would pile up with repeated calls.
            var top = Engine.Scripting.Interop.LuaApi.lua_gettop(env.State);
            Assert.Equal(expected, Outcome(() => table.TryCallWithSelf(name, 7)));
            Assert.Equal(expectedCalls, TakeLog(env));
            Assert.Equal(top, Engine.Scripting.Interop.LuaApi.lua_gettop(env.State));
            Assert.Equal(expected, Outcome(() => table.TryCallWithSelf(name)));
            // Without an argument n is nil in the script, so a logged "true:7" has to become
            // "true:nil".
            Assert.Equal(((string)expectedCalls!).Replace(":7", ":nil", StringComparison.Ordinal), TakeLog(env));
        }
    }

    [Fact]
    public void CallsWithSelfLookTheFunctionUpAtEachCall()
    {
        using var env = TestLua.NewEnv();
        env.DoString("obj = { Hit = function(self, n) self.got = 'first ' .. n end }");
        using var obj = env.Global.Get<LuaTable>("obj")!;
        Assert.True(obj.TryCallWithSelf("Hit", 1));
        Assert.Equal("first 1", obj.Get<string>("got"));
        // Replacing the function between calls shows that the handle does not keep the first one;
        // after it is set to nil the call reports false.
        env.DoString("obj.Hit = function(self) self.got = 'second' end");
        Assert.True(obj.TryCallWithSelf("Hit"));
        Assert.Equal("second", obj.Get<string>("got"));
        env.DoString("obj.Hit = nil");
        Assert.False(obj.TryCallWithSelf("Hit", true));
    }

    /// <summary>
    /// Returns the logged calls joined by commas and starts a new log, so the next read covers just
    /// what ran in between. Base.Add looks log up as a global and therefore writes to the new
    /// table.
    /// </summary>
    private static object? TakeLog(LuaEnv env) => env.DoString("local s = table.concat(log, ',') log = {} return s")[0];

    /// <summary>
    /// Folds the result into one string, "called", "skipped" or the exception's type and message,
    /// so that two ways of calling can be compared even when both throw.
    /// </summary>
    private static string Outcome(Func<bool> call)
    {
        try
        {
            return call() ? "called" : "skipped";
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the
    /// handles when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Forget(LuaEnv env, int count)
    {
        for (var i = 0; i < count; i++)
        {
            _ = env.DoString("return make()");
        }
    }
}
