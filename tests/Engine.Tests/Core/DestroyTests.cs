/*
 * Checks when a destroyed object really goes away: at the end of the frame, after a delay in game
 * time, or at once with DestroyImmediate. Each test steps a HeadlessHost by hand and then reads
 * Object.IsAlive or the entries that Recorder components append to Recorder.Log. That log is
 * static and shared by all recorders, so the constructor and Dispose clear it around each test.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class DestroyTests : IDisposable
{
    public DestroyTests() => Recorder.Log.Clear();

    public void Dispose() => Recorder.Log.Clear();

    private sealed class DestroyInUpdate : GameBehaviour
    {
        public GameObject? Target;
        public bool AliveAfterCall;

        public override void Update()
        {
            // Acts in frame 1 only and reads IsAlive right after the call, while the same frame is
            // still running.
            if (Time.frameCount == 1 && Target is not null)
            {
                Destroy(Target);
                AliveAfterCall = Object.IsAlive(Target);
            }
        }
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTakesChildren()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var pr = parent.AddComponent<Recorder>();
        pr.Label = "p";
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var cr = child.AddComponent<Recorder>();
        cr.Label = "c";
        var killer = new GameObject("k").AddComponent<DestroyInUpdate>();
        killer.Target = parent;

        host.Step(1);

        Assert.True(killer.AliveAfterCall);
        Assert.False(Object.IsAlive(parent));
        Assert.False(Object.IsAlive(child));
        Assert.False(Object.IsAlive(cr));
        // The frame still finished with the doomed objects in it.
        Assert.Contains("1:p.LateUpdate", Recorder.Log);
        Assert.Contains("1:c.LateUpdate", Recorder.Log);
        // Takes everything from the first OnDisable on, so the comparison also fails if anything
        // else is logged later. Both objects are disabled, parent first, before either gets
        // OnDestroy.
        var tail = Recorder.Log.SkipWhile(e => !e.EndsWith("OnDisable")).ToList();
        Assert.Equal(new[] { "1:p.OnDisable", "1:c.OnDisable", "1:p.OnDestroy", "1:c.OnDestroy" }, tail);
        Assert.Null(GameObject.Find("p"));
        Assert.Null(GameObject.Find("c"));
        host.Step(1);
        Assert.DoesNotContain("2:p.Update", Recorder.Log);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        using var host = new HeadlessHost(0.1);
        var go = new GameObject("d");
        // At 0.1 s a frame the delay is still running at 0.3 s in frame 3 and has passed at 0.4 s
        // in frame 4.
        Object.Destroy(go, 0.35f);
        host.Step(3);
        Assert.True(Object.IsAlive(go));
        host.Step(1);
        Assert.False(Object.IsAlive(go));
    }

    [Fact]
    public void DestroyImmediateAndComponentDestroy()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        r.Label = "x";
        Object.Destroy(r);
        // A component destroyed between steps can still be found until the next frame ends; its
        // object outlives it.
        Assert.Same(r, go.GetComponent<Recorder>());
        host.Step(1);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(Object.IsAlive(go));
        Assert.Contains("1:x.OnDestroy", Recorder.Log);

        Object.DestroyImmediate(go);
        Assert.False(Object.IsAlive(go));
        Assert.False(Object.IsAlive(null));
    }

    [Fact]
    public void DisabledThenDestroyedGetsNoSecondOnDisable()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("y").AddComponent<Recorder>();
        r.Label = "y";
        // Disabled before the first step, so Start never becomes due, and the destroy must not add
        // to the one OnDisable.
        r.enabled = false;
        Object.Destroy(r.gameObject);
        host.Step(1);
        Assert.Equal(1, Recorder.Log.Count(e => e.EndsWith("y.OnDisable")));
        Assert.Equal(1, Recorder.Log.Count(e => e.EndsWith("y.OnDestroy")));
        Assert.DoesNotContain(Recorder.Log, e => e.EndsWith("y.Start"));
    }
}
