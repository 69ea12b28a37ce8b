using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Tamsor.Benchmarks.Core;

/// <summary>
/// What walking N behaviours that override Update costs, with the floor the memory sets beside it
/// (divide by N for ns per behaviour). The engine's frame is set beside two plain loops that call
/// Update on an array and do nothing else: one over the very behaviours the engine walks (each sits
/// among its game object, transform, lists and name, as scenes make them), and one over behaviours
/// made one after another with nothing between them, the densest layout the garbage collector can
/// give. Once the behaviours outgrow the caches, even the dense loop is bound by memory traffic.
/// </summary>
[MemoryDiagnoser]
public class BehaviourWalkBenchmarks
{
    private HeadlessHost? _host;
    private GameBehaviour[] _inScene = [];
    private GameBehaviour[] _allocatedTogether = [];

    [Params(1_000, 100_000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        _host = new HeadlessHost(1.0 / 60.0);
        Engine.Rendering.Graphics.Device = new Engine.Rendering.NullGraphicsDevice();
        _inScene = new GameBehaviour[Behaviours];
        for (var i = 0; i < Behaviours; i++)
        {
            _inScene[i] = new GameObject("b" + i).AddComponent<FrameBenchmarks.Spinner>();
        }
        _allocatedTogether = new GameBehaviour[Behaviours];
        for (var i = 0; i < Behaviours; i++)
        {
            _allocatedTogether[i] = new FrameBenchmarks.Spinner();
        }
        _host.Step(5);
        // Settle the heap so both layouts are measured as they stay, not as they were first made.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }

    [Benchmark(Baseline = true)]
    public void EngineFrame() => _host!.Step(1);

    [Benchmark]
    public void PlainLoopOverTheSameBehaviours() => CallEach(_inScene);

    [Benchmark]
    public void PlainLoopOverBehavioursAllocatedTogether() => CallEach(_allocatedTogether);

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [MethodImpl(MethodImplOptions.NoInlining)]
    // Through the base type, as the engine calls them: a virtual call each.
    private static void CallEach(GameBehaviour[] behaviours)
    {
        foreach (var b in behaviours)
        {
            b.Update();
        }
    }
}
