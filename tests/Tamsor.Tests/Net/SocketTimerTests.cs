/*
 * Tests the timers of ISocket through ProbeSocket, whose game clock is the Now field, so time
 * moves only when a test sets it. DelayInvoke stores a callback and returns its id,
 * CancelDelayInvoke takes that id, and Update runs what is due. A timer is due when the clock is
 * past, not equal to, the time it was set plus its delay. The last tests cover how ids are chosen
 * for plain delegates and for script callbacks.
 */
using Engine;
using Vo;

namespace Tamsor.Tests.Net;

public class SocketTimerTests
{
    private static Action Adder(List<string> fired, string name) => () => fired.Add(name);

    [Fact]
    public void ATimerFiresInTheFirstPumpWhoseClockIsPastItsTimeAndOnlyOnce()
    {
        var socket = new ProbeSocket { Now = 1f };
        int zero = 0, half = 0;
        socket.DelayInvoke(0f, () => zero++);
        socket.DelayInvoke(0.5f, () => half++);

        // The zero timer is due past 1 and the other past 1.5, so neither runs at 1.
        socket.Update();
        Assert.Equal((0, 0), (zero, half));
        socket.Now = 1.5f;
        socket.Update();
        Assert.Equal((1, 0), (zero, half));
        socket.Now = 1.6f;
        socket.Update();
        socket.Now = 9f;
        socket.Update();
        Assert.Equal((1, 1), (zero, half));
    }

    [Fact]
    public void DueTimersRunFromTheLastSetToTheFirst()
    {
        var socket = new ProbeSocket();
        var order = new List<int>();
        socket.DelayInvoke(0f, () => order.Add(1));
        socket.DelayInvoke(0f, () => order.Add(2));
        socket.DelayInvoke(0f, () => order.Add(3));

        socket.Now = 1f;
        socket.Update();

        Assert.Equal(new[] { 3, 2, 1 }, order);
    }

    [Fact]
    public void TheSameCallbackHasOneIdAndCancelRemovesItsFirstTimerOnly()
    {
        var socket = new ProbeSocket();
        int count = 0;
        Action callback = () => count++;
        int first = socket.DelayInvoke(0f, callback);
        int second = socket.DelayInvoke(5f, callback);
        Assert.Equal(first, second);

        // This takes the 0 second timer, the first under that id, and leaves the 5 second one; the
        // next id belongs to no timer and changes nothing.
        socket.CancelDelayInvoke(first);
        socket.CancelDelayInvoke(first + 1);
        socket.Now = 1f;
        socket.Update();
        Assert.Equal(0, count);
        socket.Now = 6f;
        socket.Update();
        Assert.Equal(1, count);
    }

    [Fact]
    public void ATimerSetByATimerWaitsForALaterClock()
    {
        var socket = new ProbeSocket();
        var fired = new List<string>();
        socket.DelayInvoke(0f, () =>
        {
            fired.Add("outer");
            socket.DelayInvoke(0f, () => fired.Add("inner"));
        });

        socket.Now = 1f;
        socket.Update();
        // The inner timer was set at clock 1, so a second pump at 1 must not run it either.
        socket.Update();
        Assert.Equal(new[] { "outer" }, fired);
        socket.Now = 2f;
        socket.Update();
        Assert.Equal(new[] { "outer", "inner" }, fired);
    }

    [Fact]
    public void ATimerThatCancelsAnotherAndOneThatFailsLeaveTheRestRunning()
    {
        var socket = new ProbeSocket();
        using var log = new LogCapture();
        var fired = new List<string>();
        socket.DelayInvoke(0f, Adder(fired, "first"));
        int victim = socket.DelayInvoke(0f, Adder(fired, "victim"));
        socket.DelayInvoke(0f, () => throw new InvalidOperationException("timer broke 51c2"));
        socket.DelayInvoke(0f, () => socket.CancelDelayInvoke(victim));

        // Running from last to first, the pump cancels victim, meets the exception, and has first
        // still to run.
        socket.Now = 1f;
        socket.Update();
        // A second pump would reveal a victim that was only put off.
        socket.Now = 2f;
        socket.Update();

        Assert.Equal(new[] { "first" }, fired);
        Assert.True(log.Has(LogType.Exception, "timer broke 51c2"));
    }

    private sealed class Counter
    {
        public int Count;

        public void Hit() => Count++;
    }

    /// <summary>Stands for a script function: every delegate made for it carries the function's key.</summary>
    private sealed class ScriptFunction(int key) : ICallbackIdentity
    {
        public int Calls;

        public int IdentityKey => key;

        public void Invoke() => Calls++;
    }

    [Fact]
    public void TwoDifferentCallbacksNeverShareAnIdSoCancellingOneLeavesTheOther()
    {
        var socket = new ProbeSocket();
        var counter = new Counter();
        // Equal as values, with equal hashes, but two callbacks.
        Action first = counter.Hit, second = counter.Hit;
        int firstId = socket.DelayInvoke(0f, first);
        int secondId = socket.DelayInvoke(0f, second);

        socket.CancelDelayInvoke(firstId);
        socket.Now = 1f;
        socket.Update();

        // If the ids were equal, cancelling secondId would remove the first timer instead.
        Assert.NotEqual(firstId, secondId);
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void DelegatesForOneScriptFunctionShareItsIdentityKey()
    {
        var socket = new ProbeSocket();
        var function = new ScriptFunction(0x5eed);
        // A bridge that cannot mark its delegates' targets tells the keys through a resolver.
        var bridged = new Counter();
        // A null answer means the delegate is not this bridge's and leaves the id to be found
        // otherwise.
        Func<Delegate, int?> bridge = d => ReferenceEquals(d.Target, bridged) ? 77 : null;
        CallbackIdentity.AddResolver(bridge);
        try
        {
            // Each use of function.Invoke makes a new delegate; the shared id comes from the
            // target's IdentityKey.
            int a = socket.DelayInvoke(0f, function.Invoke);
            int b = socket.DelayInvoke(0f, function.Invoke);
            Assert.Equal((0x5eed, 0x5eed), (a, b));
            Assert.Equal(77, socket.DelayInvoke(5f, bridged.Hit));

            socket.CancelDelayInvoke(0x5eed);
            socket.Now = 1f;
            socket.Update();
            // Two timers had this id and the cancel took one, so one call remains.
            Assert.Equal(1, function.Calls);
        }
        finally
        {
            // Resolvers are registered statically, so one left behind would also be asked in other
            // tests.
            CallbackIdentity.RemoveResolver(bridge);
        }
    }
}
