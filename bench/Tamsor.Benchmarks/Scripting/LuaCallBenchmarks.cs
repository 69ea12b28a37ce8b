/*
 * Compares the cost of crossing between .NET and Lua through the engine's bridge with the same
 * crossing in plain KeraLua. Setup creates one Lua state, registers the raw functions and the host
 * target in it, and defines the Lua loops that call them. For the Lua-to-host cases .NET enters
 * Lua once and the loop runs there, so the single outer call is spread over 1000 inner ones. For
 * the host-to-Lua cases the loop runs in .NET and calls increment each time.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Scripting;
using KeraLuaState = KeraLua.Lua;

namespace Tamsor.Benchmarks.Scripting;

/// <summary>
/// The bridge's call paths against hand-written KeraLua lua_CFunctions doing the same work in
/// the same state: Lua to a static host method, Lua to an instance method with three floats,
/// and .NET to a Lua function. Each invocation makes <see cref="Calls"/> calls.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LuaCallBenchmarks
{
    private const int Calls = 1000;

    // Raw KeraLua functions, kept alive for the native pointers Lua holds.
    private static readonly KeraLua.LuaFunction RawSquare = L =>
    {
        var lua = KeraLuaState.FromIntPtr(L);
        var x = lua.ToInteger(1);
        lua.PushInteger(x * x);
        return 1;
    };

    /// <summary>
    /// The script calls this with a colon, so index 1 holds the receiver table and the three
    /// numbers start at index 2. The casts to float match the parameter types of BenchTarget.Move.
    /// </summary>
    private static readonly KeraLua.LuaFunction RawMove = L =>
    {
        var lua = KeraLuaState.FromIntPtr(L);
        lua.PushNumber((float)lua.ToNumber(2) + (float)lua.ToNumber(3) + (float)lua.ToNumber(4));
        return 1;
    };

    private LuaEnv _env = null!;
    private KeraLuaState _raw = null!;
    private Action<int> _bridgeStatic = null!;
    private Action<int> _rawStatic = null!;
    private Action<int> _bridgeInstance = null!;
    private Action<int> _rawInstance = null!;
    /// <summary>
    /// This is the engine's LuaFunction, not the KeraLua delegate of the same name, which is
    /// written with its namespace above.
    /// </summary>
    private LuaFunction _increment = null!;
    private Func<long, long> _incrementDelegate = null!;
    private int _incrementRef;

    [GlobalSetup]
    public void Setup()
    {
        // Done before the script runs, because its first line looks up BenchTarget through CS.
        LuaEnv.ExposeAssembly(typeof(BenchTarget).Assembly);
        _env = new LuaEnv();
        // Wraps the state that _env created, so globals set through either object are visible to
        // the other. Cleanup disposes only _env, and _raw must not be used after that.
        _raw = KeraLuaState.FromIntPtr(_env.State);
        _raw.PushCFunction(RawSquare);
        _raw.SetGlobal("raw_square");
        _raw.PushCFunction(RawMove);
        _raw.SetGlobal("raw_move");
        _env.Global.Set("target", new BenchTarget());
        // Functions and objects are held in Lua locals or upvalues, so the loops time the call and
        // not a global lookup per step. The raw_obj table lets the raw instance case use the same
        // colon syntax, with a table lookup for Move, as the bridge case.
        _env.DoString("""
            local square = CS.Tamsor.Benchmarks.Scripting.BenchTarget.Square
            function bridge_static(n) local s = 0 for i = 1, n do s = s + square(i) end return s end
            function raw_static(n) local f, s = raw_square, 0 for i = 1, n do s = s + f(i) end return s end
            function bridge_instance(n) local o = target for i = 1, n do o:Move(1.5, 2.5, i) end end
            local raw_obj = { Move = raw_move }
            function raw_instance(n) local o = raw_obj for i = 1, n do o:Move(1.5, 2.5, i) end end
            function increment(x) return x + 1 end
            """);
        _bridgeStatic = _env.Global.GetDelegate<Action<int>>("bridge_static")!;
        _rawStatic = _env.Global.GetDelegate<Action<int>>("raw_static")!;
        _bridgeInstance = _env.Global.GetDelegate<Action<int>>("bridge_instance")!;
        _rawInstance = _env.Global.GetDelegate<Action<int>>("raw_instance")!;
        _increment = _env.Global.Get<LuaFunction>("increment")!;
        _incrementDelegate = _increment.Cast<Func<long, long>>();
        _raw.GetGlobal("increment");
        // Ref pops the function pushed by the line above and stores it in the registry, which
        // leaves the stack balanced and keeps the function from being collected. The integer
        // fetches it back without a lookup by name.
        _incrementRef = _raw.Ref(KeraLua.LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup() => _env.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("lua->host static")]
    public void RawKeraLuaStatic() => _rawStatic(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("lua->host static")]
    public void BridgeStatic() => _bridgeStatic(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("lua->host instance 3 floats")]
    public void RawKeraLuaInstance() => _rawInstance(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("lua->host instance 3 floats")]
    public void BridgeInstance() => _bridgeInstance(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("host->lua function")]
    public long RawKeraLuaCall()
    {
        long s = 0;
        for (var i = 0; i < Calls; i++)
        {
            _raw.RawGetInteger(KeraLua.LuaRegistry.Index, _incrementRef);
            _raw.PushInteger(i);
            // Takes the function and its one argument off the stack and leaves one result. The Pop
            // below removes that result; without it the stack would grow by one slot per call.
            _raw.PCall(1, 1, 0);
            s += _raw.ToInteger(-1);
            _raw.Pop(1);
        }
        // Adding i + 1 for i from 0 to 999 gives 500500. Returning the sum lets BenchmarkDotNet
        // consume it, so the JIT cannot discard the work.
        return s;
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("host->lua function")]
    public long BridgeTypedDelegate()
    {
        long s = 0;
        for (var i = 0; i < Calls; i++)
        {
            // The delegate was cast once in Setup, so only the typed call is timed here.
            s += _incrementDelegate(i);
        }
        return s;
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("host->lua function")]
    public long BridgeCallObjects()
    {
        long s = 0;
        for (var i = 0; i < Calls; i++)
        {
            // Call hands back its results as an indexable list, so the single Lua result is
            // element 0 and needs a cast, which the typed delegate avoids.
            s += (int)_increment.Call(i)[0]!;
        }
        return s;
    }
}
