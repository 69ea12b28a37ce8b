/*
 * Checks that errors survive the trip between Lua and .NET, and that integers and floats are not
 * mixed up on the way. Host exceptions are caught with pcall and their text inspected; Lua errors
 * are caught as LuaException, with message and traceback held apart. The chunk names given to
 * DoString matter, since they appear in the expected positions.
 */
using Engine.Scripting;
using Engine.Tests.Scripting.Fixtures;

namespace Engine.Tests.Scripting;

public class ErrorTests
{
    [Fact]
    public void HostExceptionsBecomeLuaErrorsWithTypeAndMessage()
    {
        using var env = TestLua.NewEnv();
        // Four failures of different kinds: a method that throws, a number too large for int, text
        // where an int is needed, and a table that fits none of the Describe overloads. Joining
        // the ok flags with "or" gives false just when all four calls failed.
        var results = env.DoString("""
            local ship = F.Ship("Kite")
            local ok1, e1 = pcall(function() ship:Fail() end)
            local ok2, e2 = pcall(function() return F.Probe.Int(1 << 40) end)
            local ok3, e3 = pcall(function() return F.Probe.Int("x") end)
            local ok4, e4 = pcall(function() return ship:Describe({}) end)
            return ok1 or ok2 or ok3 or ok4, e1, e2, e3, e4
            """, "errors");
        Assert.Equal(false, results[0]);
        // The script position comes first, then the exception's type and message.
        Assert.Equal("[string \"errors\"]:2: System.InvalidOperationException: engine stalled", results[1]);
        Assert.Contains("System.OverflowException", (string)results[2]!);
        Assert.Contains("out of range for Int32", (string)results[2]!);
        Assert.Contains("System.ArgumentException: bad argument #1 (Int32 expected, got string)", (string)results[3]!);
        // The receiver is listed as the first argument, because ship:Describe({}) passes ship
        // ahead of the table.
        Assert.Contains("no overload of Engine.Tests.Scripting.Fixtures.Ship.Describe takes (Engine.Tests.Scripting.Fixtures.Ship, table)", (string)results[4]!);
    }

    [Fact]
    public void LuaErrorsReachDotNetAsLuaExceptionWithTraceback()
    {
        using var env = TestLua.NewEnv();
        // A chunk that does not compile raises the same exception type as one that fails while
        // running.
        var syntax = Assert.Throws<LuaException>(() => env.DoString("local = 1", "broken"));
        Assert.Contains("[string \"broken\"]:1:", syntax.Message);

        env.DoString("""
            function inner() error("deep trouble") end
            function outer() inner() end
            """, "script");
        // outer calls inner without "return", so it is no tail call and outer's frame is still
        // there to appear in the traceback.
        using var outer = env.Global.Get<LuaFunction>("outer")!;
        var e = Assert.Throws<LuaException>(() => outer.Call());
        Assert.Equal("[string \"script\"]:1: deep trouble", e.LuaMessage);
        Assert.Contains("in function 'inner'", e.LuaTraceback);
        Assert.Contains("in function 'outer'", e.LuaTraceback);

        // Lua -> host -> Lua error -> host -> Lua: each crossing keeps the original text, and the
        // state stays usable afterwards.
        var nested = env.DoString("""
            local ok, message = pcall(F.Probe.Apply, function(x) error("bad " .. x) end, 3)
            return ok, message
            """);
        Assert.Equal(false, nested[0]);
        // The inner Lua error became a LuaException inside Apply and then a Lua error again, so
        // the text holds both the exception type and "bad 3".
        Assert.Contains("Engine.Scripting.LuaException", (string)nested[1]!);
        Assert.Contains("bad 3", (string)nested[1]!);
        // inner ignores its argument and raises, which shows that a typed delegate reports Lua
        // errors as LuaFunction.Call does.
        var typed = env.Global.GetDelegate<Func<int, int>>("inner")!;
        Assert.Throws<LuaException>(() => typed(1));
        Assert.Equal(new object?[] { 2 }, env.DoString("return 1 + 1"));
    }

    [Fact]
    public void IntegersAndFloatsStayApart()
    {
        using var env = TestLua.NewEnv();
        env.DoString("""
            local P = F.Probe
            assert(math.type(P.BoxedInt()) == "integer" and P.BoxedInt() == 7, "boxed int")
            assert(math.type(P.BoxedFloat()) == "float" and P.BoxedFloat() == 1.5, "boxed float")
            assert(math.type(P.Int(3.0)) == "integer", "integral float to int")
            assert(not pcall(P.Int, 3.5), "3.5 is no int")
            assert(P.Long(math.maxinteger) == math.maxinteger, "long keeps 64 bits")
            assert(math.type(P.Float(2)) == "float", "int to float parameter")
            assert(P.TypeOf(1) == "Int32" and P.TypeOf(1 << 40) == "Int64" and P.TypeOf(1.0) == "Double", "object parameter")
            """);
        // An integer comes back as int when it fits and as long when it does not: 5 is an Int32,
        // while 1 << 40 needs 64 bits.
        Assert.Equal(new object?[] { 5, 2.5, 1L << 40 }, env.DoString("return 5, 2.5, 1 << 40"));
    }
}
