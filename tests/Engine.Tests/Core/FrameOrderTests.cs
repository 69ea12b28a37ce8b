/*
 * Pins the order in which a frame calls behaviours: Start, the fixed steps, Update, then
 * LateUpdate, with each phase reaching all the objects before the next begins. Tests build
 * recorders with Make or MakeFaulty, step a HeadlessHost with a chosen frame time and compare
 * Recorder.Log, whose entries read frame:label.callback. The log is static, so it is cleared
 * before and after each test.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class FrameOrderTests : IDisposable
{
    public FrameOrderTests() => Recorder.Log.Clear();

    public void Dispose() => Recorder.Log.Clear();

    /// <summary>
    /// NextLabel is set first because Awake can run inside AddComponent, before Label can be
    /// assigned. An inactive object wakes later, when NextLabel may belong to another recorder; by
    /// then its own Label is set and Awake keeps it.
    /// </summary>
    private static Recorder Make(string label, bool active = true)
    {
        var go = new GameObject(label);
        go.SetActive(active);
        Recorder.NextLabel = label;
        var r = go.AddComponent<Recorder>();
        r.Label = label;
        return r;
    }

    /// <summary>
    /// Matches the end of an entry, so the frame number is ignored and the count spans all the
    /// frames since the log was cleared.
    /// </summary>
    private static int Count(string entry) => Recorder.Log.Count(e => e.EndsWith(entry));

    [Theory]
    [InlineData(0.05, 2, 3)] // 2.5 fixed steps a frame: 2, then 3, 2, 3...
    [InlineData(0.01, 0, 1)] // one fixed step every other frame
    public void FixedStepsFollowTheAccumulatedDelta(double dt, int firstFrameSteps, int secondFrameSteps)
    {
        // With a fixed step of 0.02 s, a 0.05 s frame runs 2 steps and carries 0.01 s, so the next
        // has 0.06 s and runs 3. At 0.01 s the first frame runs none and the second reaches 0.02 s
        // and runs one.
        using var host = new HeadlessHost(dt);
        Make("a");
        host.Step(1);
        Assert.Equal(firstFrameSteps, Count("a.FixedUpdate"));
        host.Step(1);
        Assert.Equal(firstFrameSteps + secondFrameSteps, Count("a.FixedUpdate"));
        host.Step(98);
        // 100 frames of dt hold exactly dt*100/0.02 fixed steps (the accumulator keeps the remainder).
        Assert.Equal((int)Math.Round(100 * dt / 0.02), Count("a.FixedUpdate"));
        Assert.Equal(100, Count("a.Update"));
        Assert.Equal(100, Count("a.LateUpdate"));
    }

    [Fact]
    public void AwakeEnableStartUpdateLateUpdateInOrderEachFrame()
    {
        using var host = new HeadlessHost(0.05);
        Make("a");
        Make("b");
        Assert.Equal(new[] { "0:a.Awake", "0:a.OnEnable", "0:b.Awake", "0:b.OnEnable" }, Recorder.Log);
        // Drops the entries made at creation, tagged frame 0, so that only the calls of the frame
        // itself are compared.
        Recorder.Log.Clear();
        host.Step(1);
        var frame = Recorder.Log.ToArray();
        // The 0.05 s frame holds two fixed steps, and each step visits a and b before the next
        // step starts.
        Assert.Equal(new[]
        {
            "1:a.Start", "1:b.Start",
            "1:a.FixedUpdate", "1:b.FixedUpdate", "1:a.FixedUpdate", "1:b.FixedUpdate",
            "1:a.Update", "1:b.Update", "1:a.LateUpdate", "1:b.LateUpdate",
        }, frame);
    }

    [Fact]
    public void AFailingUpdateIsLoggedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost(0.05);
        Make("a");
        // The faulty recorders sit next to each other and at the end of the list, which covers two
        // failures in a row and a failure with nothing after it.
        MakeFaulty("b");
        MakeFaulty("c");
        Make("d");
        MakeFaulty("e");
        var errors = new List<string>();
        LogCallback cb = (c, _, t) =>
        {
            if (t == LogType.Exception && c.Contains("faulty update"))
            {
                errors.Add(c);
            }
        };
        Application.logMessageReceived += cb;
        try
        {
            host.Step(2);
        }
        finally
        {
            // The event is static, so without this the handler would keep collecting messages
            // after the test, even when a step throws.
            Application.logMessageReceived -= cb;
        }
        foreach (var frame in new[] { 1, 2 })
        {
            Assert.Equal(
                new[] { "a", "b", "c", "d", "e" }.Select(l => $"{frame}:{l}.Update"),
                Recorder.Log.Where(e => e.StartsWith($"{frame}:") && e.EndsWith(".Update")));
            Assert.Equal(5, Recorder.Log.Count(e => e.StartsWith($"{frame}:") && e.EndsWith(".LateUpdate")));
        }
        // Three faulty recorders over two frames give 3 * 2 = 6, so a failing behaviour is called
        // again in the next frame.
        Assert.Equal(6, errors.Count);
    }

    private static void MakeFaulty(string label)
    {
        Recorder.NextLabel = label;
        new GameObject(label).AddComponent<FaultyRecorder>().Label = label;
    }

    private sealed class FaultyRecorder : Recorder
    {
        public override void Update()
        {
            // Logs the call before throwing, so the order check sees the faulty recorders too.
            base.Update();
            throw new InvalidOperationException("faulty update " + Label);
        }
    }

    private sealed class Spawner : GameBehaviour
    {
        public GameObject? ToActivate;

        public override void Update()
        {
            // Wakes one existing object and creates another in the middle of frame 2's Update
            // phase, the two ways an object can join a running frame.
            if (Time.frameCount == 2)
            {
                ToActivate!.SetActive(true);
                var late = new GameObject("late").AddComponent<Recorder>();
                late.Label = "late";
            }
        }
    }

    [Fact]
    public void ObjectsActivatedMidFrameStartBeforeTheirFirstUpdate()
    {
        using var host = new HeadlessHost(0.05);
        var sleeper = Make("s", active: false);
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.ToActivate = sleeper.gameObject;
        host.Step(3);
        foreach (var label in new[] { "s", "late" })
        {
            var mine = Recorder.Log.Where(e => e.Contains($":{label}.")).ToList();
            var start = mine.FindIndex(e => e.EndsWith(".Start"));
            var firstUpdate = mine.FindIndex(e => e.EndsWith(".Update"));
            // FindIndex gives -1 when nothing matches, so the first condition keeps a missing
            // Start from passing as an early one.
            Assert.True(start >= 0 && start < firstUpdate, string.Join(", ", mine));
            // Activated during frame 2's Update: it joins LateUpdate of frame 2 and updates from frame 3.
            Assert.Contains($"2:{label}.LateUpdate", mine);
            Assert.DoesNotContain($"2:{label}.Update", mine);
            Assert.Contains($"3:{label}.Update", mine);
        }
        // The object was inactive when its recorder was added, so Awake is held back until the
        // activation in frame 2.
        Assert.Equal("2:s.Awake", Recorder.Log.First(e => e.Contains(":s.")));
    }

    [Fact]
    public void LateUpdateRunsAfterEveryUpdate()
    {
        using var host = new HeadlessHost(1.0 / 60);
        for (var i = 0; i < 5; i++)
        {
            Make("r" + i);
        }
        host.Step(3);
        for (var f = 1; f <= 3; f++)
        {
            var frame = Recorder.Log.Where(e => e.StartsWith(f + ":")).ToList();
            // The dot in ".Update" keeps FixedUpdate and LateUpdate entries from matching.
            var lastUpdate = frame.FindLastIndex(e => e.EndsWith(".Update"));
            var firstLate = frame.FindIndex(e => e.EndsWith(".LateUpdate"));
            Assert.True(lastUpdate < firstLate);
        }
    }

    [Fact]
    public void FocusPauseAndQuitReachBehaviours()
    {
        using var host = new HeadlessHost();
        Make("a");
        // Queued events are delivered during the next step, which is why both entries carry frame
        // 1.
        host.Backend.QueueFocus(false);
        host.Backend.QueuePause(true);
        host.Step(1);
        host.Quit();
        Assert.Contains("1:a.FocusFalse", Recorder.Log);
        Assert.Contains("1:a.PauseTrue", Recorder.Log);
        var quit = Recorder.Log.IndexOf("1:a.Quit");
        // Quit does not advance the frame count, so its entries also carry frame 1. Behaviours
        // hear of the quit before they are destroyed.
        Assert.True(quit >= 0 && quit < Recorder.Log.IndexOf("1:a.OnDestroy"));
    }
}
