/*
 * Compares the cost of crossing between .NET and Lua through two bridges, each with its own Lua
 * state loaded with the same script. Setup resolves the functions, delegates and tables once, so
 * most benchmarks pay only for the calls; the table method pair looks its function up by name each
 * time. In the Lua to host pairs the loop runs inside Lua and .NET enters it once per invocation;
 * in the others the loop is in .NET. NLua is the baseline of each category.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Scripting;

namespace Tamsor.Benchmarks.Scripting;

/// <summary>
/// The script bridge against NLua (the reflection bridge most hosts use) doing the same work on the
/// same Lua 5.4 core: Lua to a static host method, Lua to an instance method with three floats,
/// .NET to a Lua function with the arguments and results as objects (and through the typed,
/// allocation-free overload), and .NET calling a script
/// table's function by name with the table and one float (how behaviours reach their scripts).
/// Each invocation makes <see cref="Calls"/> calls.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BridgeVsNLuaBenchmarks
{
    /// <summary>
    /// Passed both as loop count and as OperationsPerInvoke, so results are reported per call. The
    /// two must stay equal.
    /// </summary>
    private const int Calls = 1000;

    /// <summary>
    /// Loading this only defines functions and a table; square and target are globals that each
    /// side must supply before the run functions are called. Both are copied to locals first, which
    /// keeps the global lookup out of the loops.
    /// </summary>
    private const string Loops = """
        function run_static(n) local f, s = square, 0 for i = 1, n do s = s + f(i) end return s end
        function run_instance(n) local o = target for i = 1, n do o:Move(1.5, 2.5, i) end end
        function increment(x) return x + 1 end
        behaviour = { ticks = 0 }
        function behaviour:Tick(dt) self.ticks = self.ticks + dt end
        """;

    private LuaEnv _env = null!;
    private NLua.Lua _nlua = null!;
    private Action<int> _static = null!;
    private Action<int> _instance = null!;
    private LuaFunction _increment = null!;
    private NLua.LuaFunction _nluaStatic = null!;
    private NLua.LuaFunction _nluaInstance = null!;
    private NLua.LuaFunction _nluaIncrement = null!;
    private LuaTable _behaviour = null!;
    private NLua.LuaTable _nluaBehaviour = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The script below reaches BenchTarget through its CS path, so its assembly is exposed
        // first.
        LuaEnv.ExposeAssembly(typeof(BenchTarget).Assembly);
        _env = new LuaEnv();
        _env.Global.Set("target", new BenchTarget());
        _env.DoString("square = CS.Tamsor.Benchmarks.Scripting.BenchTarget.Square\n" + Loops);
        // The Lua function returns its sum, but Action<int> has no result, so the value is
        // dropped.
        _static = _env.Global.GetDelegate<Action<int>>("run_static")!;
        _instance = _env.Global.GetDelegate<Action<int>>("run_instance")!;
        _increment = _env.Global.Get<LuaFunction>("increment")!;
        _behaviour = _env.Global.Get<LuaTable>("behaviour")!;

        _nlua = new NLua.Lua();
        _nlua.RegisterFunction("square", typeof(BenchTarget).GetMethod(nameof(BenchTarget.Square)));
        // Each side has its own target object, so neither writes to the other's Sum.
        _nlua["target"] = new BenchTarget();
        _nlua.DoString(Loops);
        _nluaStatic = _nlua.GetFunction("run_static");
        _nluaInstance = _nlua.GetFunction("run_instance");
        _nluaIncrement = _nlua.GetFunction("increment");
        _nluaBehaviour = _nlua.GetTable("behaviour");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env.Dispose();
        _nlua.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("lua->host static")]
    public void NLuaStatic() => _nluaStatic.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("lua->host static")]
    public void BridgeStatic() => _static(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("lua->host instance 3 floats")]
    public void NLuaInstance() => _nluaInstance.Call(Calls);

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("lua->host instance 3 floats")]
    public void BridgeInstance() => _instance(Calls);

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("host->lua objects")]
    public long NLuaCallObjects()
    {
        long s = 0;
        for (var i = 0; i < Calls; i++)
        {
            // Unboxing needs the exact type: NLua hands Lua integers back as long, while
            // BridgeCallObjects unboxes an int. Adding i + 1 for 0 to 999 gives 500,500 in all
            // three benchmarks of this category.
            s += (long)_nluaIncrement.Call(i)[0];
        }
        return s;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("host->lua table method by name")]
    public void NLuaTableMethod()
    {
        for (var i = 0; i < Calls; i++)
        {
            // The lookup stays inside the loop to match TryCallMethod, which also takes the name
            // on each call. The table is passed explicitly as self.
            if (_nluaBehaviour["Tick"] is NLua.LuaFunction tick)
            {
                tick.Call(_nluaBehaviour, 0.5f);
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("host->lua table method by name")]
    public void BridgeTableMethod()
    {
        for (var i = 0; i < Calls; i++)
        {
            // Adds 0.5 to ticks per call, 500 per invocation; the total carries over between
            // invocations.
            _behaviour.TryCallMethod("Tick", 0.5f);
        }
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("host->lua objects")]
    public long BridgeEvaluateTyped()
    {
        long s = 0;
        for (var i = 0; i < Calls; i++)
        {
            // The type arguments fix the argument as int and the result as long, so no cast from
            // object is needed here.
            s += _increment.Evaluate<int, long>(i);
        }
        return s;
    }

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("host->lua objects")]
    public long BridgeCallObjects()
    {
        long s = 0;
        for (var i = 0; i < Calls; i++)
        {
            s += (int)_increment.Call(i)[0]!;
        }
        return s;
    }
}
