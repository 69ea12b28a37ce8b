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
/// of the headless loop. With <see cref="ScriptCalls"/> one leaf of each tree is the "Fight" call
/// task, which calls the monster table's function; the peer makes the same 1,000 calls from a
/// plain Lua loop.
/// </summary>
[MemoryDiagnoser]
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
        var monsterClass = (LuaTable)_env.DoString("return Monster")[0]!;
        for (var i = 0; i < Trees; i++)
        {
            var go = new GameObject("m" + i);
            var root = new Sequence();
            var lua = go.AddComponent<LuaBehaviour>();
            if (ScriptCalls)
            {
                lua.BindLua((LuaTable)_env.DoString("return setmetatable({}, { __index = Monster })")[0]!);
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
        GC.KeepAlive(monsterClass);
        _plainLoop = (LuaFunction)_env.DoString("""
            local t = setmetatable({}, { __index = Monster })
            return function() for i = 1, 1000 do t.Fight(t) end end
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
