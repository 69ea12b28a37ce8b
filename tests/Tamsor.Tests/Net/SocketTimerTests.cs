using Engine;
using Vo;

namespace Tamsor.Tests.Net;

public class SocketTimerTests
{
    /// <summary>A socket with no link: only the pump and its timers.</summary>
    private sealed class TimerOnlySocket : ISocket
    {
        public float Now;

        public TimerOnlySocket()
        {
            GameClock = () => Now;
        }

        protected override void OnHandleMessage()
        {
        }

        protected override void OnSocketEvent(SocketEvent e)
        {
        }

        protected override void CloseSocket()
        {
        }
    }

    private static Action Adder(List<string> fired, string name) => () => fired.Add(name);

    [Fact]
    public void ATimerFiresInTheFirstPumpWhoseClockIsPastItsTimeAndOnlyOnce()
    {
        var socket = new TimerOnlySocket { Now = 1f };
        int zero = 0, half = 0;
        socket.DelayInvoke(0f, () => zero++);
        socket.DelayInvoke(0.5f, () => half++);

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
        var socket = new TimerOnlySocket();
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
        var socket = new TimerOnlySocket();
        int count = 0;
        Action callback = () => count++;
        int first = socket.DelayInvoke(0f, callback);
        int second = socket.DelayInvoke(5f, callback);
        Assert.Equal(first, second);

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
        var socket = new TimerOnlySocket();
        var fired = new List<string>();
        socket.DelayInvoke(0f, () =>
        {
            fired.Add("outer");
            socket.DelayInvoke(0f, () => fired.Add("inner"));
        });

        socket.Now = 1f;
        socket.Update();
        socket.Update();
        Assert.Equal(new[] { "outer" }, fired);
        socket.Now = 2f;
        socket.Update();
        Assert.Equal(new[] { "outer", "inner" }, fired);
    }

    [Fact]
    public void ATimerThatCancelsAnotherAndOneThatFailsLeaveTheRestRunning()
    {
        var socket = new TimerOnlySocket();
        using var log = new LogCapture();
        var fired = new List<string>();
        socket.DelayInvoke(0f, Adder(fired, "first"));
        int victim = socket.DelayInvoke(0f, Adder(fired, "victim"));
        socket.DelayInvoke(0f, () => throw new InvalidOperationException("timer broke 51c2"));
        socket.DelayInvoke(0f, () => socket.CancelDelayInvoke(victim));

        socket.Now = 1f;
        socket.Update();
        socket.Now = 2f;
        socket.Update();

        Assert.Equal(new[] { "first" }, fired);
        Assert.True(log.Has(LogType.Exception, "timer broke 51c2"));
    }
}
