/*
 * Covers calls made by method name: Invoke and InvokeRepeating timers, their cancelling, and
 * SendMessage. The timer tests step a HeadlessHost at 0.1 s a frame, and Ticker's methods note the
 * frame they ran in, so a timer shows up as the first frame whose game time has reached its due
 * time. Again and Counted store the frame negated, which tells their entries from those of Ping
 * and Tick.
 */
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class InvokeTests
{
    private sealed class Ticker : GameBehaviour
    {
        public readonly List<int> Once = new();
        public readonly List<int> Repeats = new();

        private void Ping() => Once.Add(Time.frameCount);

        private void Tick() => Repeats.Add(Time.frameCount);

        private int Counted()
        {
            Repeats.Add(-Time.frameCount);
            return Repeats.Count;
        }

        private void Fail() => throw new InvalidOperationException("timer failed");

        /// <summary>
        /// Schedules another timer from inside a timer call, so the set of timers changes during
        /// the pass that is running it.
        /// </summary>
        private void Again()
        {
            Once.Add(-Time.frameCount);
            Invoke(nameof(Ping), 0.2f);
        }
    }

    [Fact]
    public void TimersEndedOrAddedDuringAPassKeepTheOthersOnTheirCadence()
    {
        using var host = new HeadlessHost(0.1);
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Invoke("Ping", 0.1f);
        t.Invoke("Again", 0.25f);
        t.InvokeRepeating("Tick", 0.3f, 0.3f);
        t.Invoke("Ping", 0.45f);
        host.Step(10);
        // Ping is due at 0.1 s, frame 1. Again is due at 0.25 s and runs in frame 3, at 0.3 s,
        // where it schedules a Ping for 0.5 s. That one and the Ping due at 0.45 s both run in
        // frame 5.
        Assert.Equal(new[] { 1, -3, 5, 5 }, t.Once);
        Assert.Equal(new[] { 3, 6, 9 }, t.Repeats);
        t.CancelInvoke("Tick");
        host.Step(5);
        Assert.Equal(new[] { 3, 6, 9 }, t.Repeats);
        // Without a name this asks about any timer: the single calls have all run and Tick was
        // cancelled.
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void TimedCallsOfMethodsWithAResultOrAFaultStillRun()
    {
        using var host = new HeadlessHost(0.1);
        var t = new GameObject("t").AddComponent<Ticker>();
        // Due at 0.1 s and 0.3 s within the four frames, while Fail is due in each of them.
        t.InvokeRepeating("Counted", 0.1f, 0.2f);
        t.InvokeRepeating("Fail", 0.1f, 0.1f);
        host.Step(4);
        // The faulting timer is logged each time and keeps its cadence; the other is not disturbed.
        Assert.Equal(new[] { -1, -3 }, t.Repeats);
        Assert.True(t.IsInvoking("Fail"));
    }

    [Fact]
    public void InvokeAndInvokeRepeatingFireOnGameTime()
    {
        using var host = new HeadlessHost(0.1);
        var t = new GameObject("t").AddComponent<Ticker>();
        t.Invoke("Ping", 0.25f);
        t.InvokeRepeating("Tick", 0.2f, 0.3f);
        Assert.True(t.IsInvoking("Ping"));
        host.Step(10);
        // Game time at frame n is n * 0.1 s.
        Assert.Equal(new[] { 3 }, t.Once);
        // Due at 0.2, 0.5 and 0.8 s; the next call, at 1.1 s, lies beyond the tenth frame.
        Assert.Equal(new[] { 2, 5, 8 }, t.Repeats);
        Assert.False(t.IsInvoking("Ping"));
        Assert.True(t.IsInvoking("Tick"));
        t.CancelInvoke("Tick");
        host.Step(5);
        Assert.Equal(3, t.Repeats.Count);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void DestroyCancelsPendingInvokes()
    {
        using var host = new HeadlessHost(0.1);
        var t = new GameObject("t").AddComponent<Ticker>();
        // A zero delay does not call Tick at once: the first call comes in frame 1.
        t.InvokeRepeating("Tick", 0f, 0.1f);
        host.Step(2);
        Object.Destroy(t.gameObject);
        host.Step(3);
        // Still alive through frame 3, which it was destroyed in; nothing after.
        Assert.Equal(new[] { 1, 2, 3 }, t.Repeats);
    }

    private sealed class Listener : GameBehaviour
    {
        public readonly List<object?> Got = new();

        public void OnPing(string text) => Got.Add(text);

        public void OnBare() => Got.Add("bare");
    }

    [Fact]
    public void SendMessageCallsByNameOnEveryComponent()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("l");
        var a = go.AddComponent<Listener>();
        var b = go.AddComponent<Listener>();
        // Disabling a component does not keep messages from it, so b must receive the same as a.
        b.enabled = false;
        go.SendMessage("OnPing", "hi");
        // OnBare takes no parameter, so the argument is dropped and the method is still called.
        go.SendMessage("OnBare", "ignored");
        Assert.Equal(new object?[] { "hi", "bare" }, a.Got);
        Assert.Equal(new object?[] { "hi", "bare" }, b.Got);

        var errors = new List<string>();
        LogCallback cb = (c, _, t) =>
        {
            if (t == LogType.Error)
            {
                errors.Add(c);
            }
        };
        Application.logMessageReceived += cb;
        try
        {
            // No component has this method. The plain call reports an error and the one with
            // DontRequireReceiver stays silent, hence a single entry.
            go.SendMessage("Nope");
            go.SendMessage("Nope", null, SendMessageOptions.DontRequireReceiver);
        }
        finally
        {
            Application.logMessageReceived -= cb;
        }
        Assert.Single(errors);
    }
}
