using BenchmarkDotNet.Attributes;
using Engine;
using Engine.BehaviourTrees;
using Engine.Scripting;
using Engine.Testing;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

namespace Tamsor.Benchmarks.BehaviourTrees;

/// <summary>
/// 1,000 monsters whose trees of 30 tasks (a sequence of 29 leaves) tick every frame: one frame
/// of the headless loop. Every monster has its script table bound either way, so both cases carry
/// the same per-frame script work of the bindings themselves; with <see cref="ScriptCalls"/> one
/// leaf of each tree is the "Fight" call task, which calls the monster table's function, so the
/// difference between the two frames is the trees' calls. The peer makes the same 1,000 calls on
/// the same 1,000 tables from a plain Lua loop.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class TreeBenchmarks
{
    private const int Trees = 1_000;
    private HeadlessHost? _host;
    private LuaEnv? _env;
    private LuaFunction? _plainLoop;

    [Params(false, true)]
    public bool ScriptCalls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 60.0);
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
        LuaEnv.ExposeAssembly(typeof(LuaBehaviour).Assembly);
        _env = new LuaEnv();
        _env.DoString("fights = 0; Monster = { Fight = function(self) fights = fights + 1 end }");
        _env.DoString("monsters = {}");
        var monsters = (LuaTable)_env.DoString("return monsters")[0]!;
        for (var i = 0; i < Trees; i++)
        {
            var go = new GameObject("m" + i);
            var root = new Sequence();
            var lua = go.AddComponent<LuaBehaviour>();
            var table = (LuaTable)_env.DoString("return setmetatable({}, { __index = Monster })")[0]!;
            lua.BindLua(table);
            monsters[i + 1] = table;
            if (ScriptCalls)
            {
                root.Children.Add(new BT_DoFight { luaBehaviour = lua });
            }
            while (root.Children.Count < 29)
            {
                root.Children.Add(new Pass());
            }
            var tree = go.AddComponent<BehaviorTree>();
            tree.restartWhenComplete = true;
            tree.SetRoot(root);
            tree.EnableBehavior();
        }
        monsters.Dispose();
        _plainLoop = (LuaFunction)_env.DoString("""
            local monsters = monsters
            return function() for i = 1, #monsters do local t = monsters[i] t.Fight(t) end end
            """)[0]!;
        _host.Step(5);
    }

    [Benchmark]
    public void OneFrame() => _host!.Step(1);

    [Benchmark]
    public void PlainLuaLoopOfTheSameCalls() => _plainLoop!.Call();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _env?.Dispose();
    }

    private sealed class Pass : Engine.BehaviourTrees.Action
    {
        public override TaskStatus OnUpdate() => TaskStatus.Success;
    }
}
