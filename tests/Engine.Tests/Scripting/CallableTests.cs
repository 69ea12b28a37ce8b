/*
 * Exercises calls between C# and Lua in both directions: functions as delegates, typed Invoke and
 * Evaluate calls, host calls inside coroutines, tables cast to interfaces, and the identity of
 * function and table handles. Each test creates its own environment, defines Lua globals in it
 * with DoString, then fetches them through env.Global. The scripts read F without setting it, so
 * it has to come from TestLua.NewEnv. Assertions inside a script surface as exceptions from
 * DoString.
 */
using Engine.Scripting;
using Engine.Tests.Scripting.Fixtures;

namespace Engine.Tests.Scripting;

public class CallableTests
{
    [Fact]
    public void FunctionsAndDelegatesCrossBothWays()
    {
        using var env = TestLua.NewEnv();
        env.DoString("""
            assert(F.Probe.Apply(function(x) return x + 1 end, 41) == 42, "Lua function as Func<int,int>")
            local doubler = F.Probe.Doubler()
            assert(doubler(21) == 42, "CLR delegate called from Lua")
            local results = F.Probe.CallBack(function(a, b) return a * b, "done" end)
            assert(results.Length == 2 and results[0] == 6 and results[1] == "done", "LuaFunction.Call results")
            function triple(x) return x * 3 end
            F.Ship.Transform = triple
            assert(rawequal(F.Ship.Transform, triple), "a delegate made from a function comes back as that function")
            """);
        // Runs the Lua function triple, which the script above left in the static Ship.Transform:
        // 7 * 3 = 21. A null Transform would give -1.
        Assert.Equal(21, Ship.ApplyTransform(7));

        // GetDelegate returns null both for a global that does not exist and, below, for one that
        // holds a number. Neither case throws.
        var add = env.Global.GetDelegate<Func<int, int, int>>("add_missing");
        Assert.Null(add);
        env.DoString("function add(a, b) return a + b end; notfn = 5");
        Assert.Null(env.Global.GetDelegate<Func<int, int, int>>("notfn"));
        Assert.Equal(5, env.Global.GetDelegate<Func<int, int, int>>("add")!(2, 3));
        using var fn = env.Global.Get<LuaFunction>("add")!;
        Assert.Equal(new object?[] { 10 }, fn.Call(4, 6));
        // The same Lua function serves another signature: it has no fixed types, so 1 + 1.5 comes
        // back as 2.5 through a double delegate.
        Assert.Equal(2.5, fn.Cast<Func<double, double, double>>()(1, 1.5));
    }

    [Fact]
    public void TypedCallsPassValuesAndReadTheFirstResult()
    {
        using var env = TestLua.NewEnv();
        // The record function stores the argument count from select("#", ...) next to the values,
        // because a trailing nil would not show in the table's length.
        env.DoString("""
            seen = {}
            function record(...) seen = { n = select("#", ...), ... } return "ignored" end
            function pair(a, b) return a + b, "second" end
            function nothing() end
            function fail(x) error("bad " .. tostring(x)) end
            """);
        using var record = env.Global.Get<LuaFunction>("record")!;
        using var pair = env.Global.Get<LuaFunction>("pair")!;
        using var nothing = env.Global.Get<LuaFunction>("nothing")!;
        using var fail = env.Global.Get<LuaFunction>("fail")!;

        record.Invoke(3, 2.5f, "x");
        env.DoString("""assert(seen.n == 3 and math.type(seen[1]) == "integer" and seen[1] == 3 and seen[2] == 2.5 and seen[3] == "x")""");
        record.Invoke();
        env.DoString("assert(seen.n == 0)");
        // The cast gives the compiler a type argument to infer, which a bare null cannot. Lua must
        // still count two arguments, the second of them nil.
        record.Invoke(true, (object?)null);
        env.DoString("assert(seen.n == 2 and seen[1] == true and seen[2] == nil)");

        // Only the first result is read: pair also returns "second", which is dropped, so 3 + 4
        // gives 7.
        Assert.Equal(7L, pair.Evaluate<int, long, long>(3, 4));
        Assert.Equal(1.5, pair.Evaluate<double, double, double>(1, 0.5));
        Assert.Equal("ignored", record.Evaluate<string>());
        // A function without results yields the default of the requested type: 0 for int and null
        // for string.
        Assert.Equal(0, nothing.Evaluate<int>());
        Assert.Null(nothing.Evaluate<int, string>(1));

        var error = Assert.Throws<LuaException>(() => fail.Invoke(9));
        Assert.Contains("bad 9", error.Message);
        Assert.Throws<LuaException>(() => fail.Evaluate<string, int>("y"));
        // Failed and finished calls leave the Lua stack as they found it.
        Assert.Equal(5, pair.Evaluate<int, int, int>(2, 3));
    }

    [Fact]
    public void HostCallsWorkInsideCoroutines()
    {
        using var env = TestLua.NewEnv();
        // The first resume passes 5, so Apply doubles it and the coroutine yields 10. The second
        // passes 1 as next, so Add(1) uses its default of 5 and returns 6. The last result is the
        // pcall message: a Lua callback run by a host method cannot yield across that host call.
        var results = env.DoString("""
            local co = coroutine.wrap(function(n)
              local ship = F.Ship("Co")
              local doubled = F.Probe.Apply(function(x) return x * 2 end, n)
              local next = coroutine.yield(doubled)
              return ship:Add(next), select(2, pcall(F.Probe.Apply, function() coroutine.yield() end, 1))
            end)
            return co(5), co(1)
            """);
        Assert.Equal(10, results[0]);
        Assert.Equal(6, results[1]);
        Assert.Contains("attempt to yield", (string)results[2]!);
    }

    [Fact]
    public void TablesImplementInterfaces()
    {
        using var env = TestLua.NewEnv();
        env.DoString("""
            greeter = { prefix = "hi ", Count = 2 }
            function greeter:Greet(name) return self.prefix .. name end
            plain = { Greet = function(name) return "plain " .. name end }
            assert(F.Probe.AskGreeter(greeter, "ann") == "hi ann/2", "table passed to an interface parameter")
            """);
        var greeter = env.Global.Get<IGreeter>("greeter")!;
        Assert.Equal("hi bob", greeter.Greet("bob"));
        Assert.Equal(2, greeter.Count);
        // Redefines Greet after the interface object was made. The next call must give the new
        // text, so the function has to be looked up on each call instead of being kept from the
        // cast.
        env.DoString("function greeter:Greet(name) return 'hey ' .. name end");
        Assert.Equal("hey cy", greeter.Greet("cy"));
        Assert.Equal("plain dee", env.Global.Get<IPlainGreeter>("plain")!.Greet("dee"));
        using var table = env.Global.Get<LuaTable>("plain")!;
        // IGreeter passes the table as first argument by default, but plain.Greet takes only the
        // name. With passSelf true, the table itself would arrive as name.
        Assert.Equal("plain eve", table.Cast<IGreeter>(passSelf: false).Greet("eve"));
        using var empty = env.NewTable();
        // A missing property reads as the default of its type, while a missing method throws on
        // the call, since there is nothing to run.
        Assert.Equal(0, empty.Cast<IGreeter>().Count);
        var missing = Assert.Throws<LuaException>(() => empty.Cast<IGreeter>().Greet("x"));
        Assert.Contains("no function 'Greet'", missing.Message);
    }

    [Fact]
    public void IdentityKeysComeFromTheLuaValue()
    {
        using var env = TestLua.NewEnv();
        // Returns the same function twice, then a different one, then one table twice, so equal
        // and unequal keys can both be checked.
        var values = env.DoString("local f = function() end; local t = {}; return f, f, function() end, t, t");
        var f1 = (LuaFunction)values[0]!;
        var f2 = (LuaFunction)values[1]!;
        var other = (LuaFunction)values[2]!;
        var t1 = (LuaTable)values[3]!;
        var t2 = (LuaTable)values[4]!;
        Assert.Equal(f1.IdentityKey, f2.IdentityKey);
        Assert.NotEqual(f1.IdentityKey, other.IdentityKey);
        Assert.Equal(t1.IdentityKey, t2.IdentityKey);
        Assert.Equal(f1, f2);
        // Disposing one handle must leave the other handle to the same function usable: f1 throws
        // from here on, while f2 still calls it.
        f1.Dispose();
        Assert.True(f1.IsDisposed);
        Assert.Throws<ObjectDisposedException>(() => f1.Call());
        Assert.Empty(f2.Call());
        var action = f2.Cast<Action>();
        // A repeated cast returns the same delegate instance, and IdentityKeyOf leads from that
        // delegate back to the function's key.
        Assert.Same(action, f2.Cast<Action>());
        Assert.Equal(f2.IdentityKey, LuaFunction.IdentityKeyOf(action));
    }
}
