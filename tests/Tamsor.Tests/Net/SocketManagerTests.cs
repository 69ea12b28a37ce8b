/*
 * Tests SocketManager, which pumps its registered sockets from the frame loop so that their queued
 * events and timers run there. HeadlessHost supplies the frames: Step runs a given number,
 * StepUntilReal runs them until a condition holds or the time is up. ProbeSocket instances show
 * pump order, sleep and closing without a network, and have to be passed to AddSocket. TcpSocket
 * instances register themselves and cover a refused connect, a live link and an echo.
 */
using System.Net.Sockets;
using Engine;
using Engine.Testing;
using Vo;

namespace Tamsor.Tests.Net;

[Collection(nameof(SocketCollection))]
public class SocketManagerTests
{
    [Fact]
    public void ASocketRegistersItselfAndTheFrameLoopDeliversItsEvents()
    {
        using var host = new HeadlessHost();
        var client = new TcpSocket("127.0.0.1", LoopbackServer.ClosedPort()) { PacketParser = new SprotoPacketParser() };
        var seen = new SocketRecorder(client);

        Assert.True(host.StepUntilReal(() => seen.Events.Count > 0, 10));

        Assert.StartsWith("error:", Assert.Single(seen.Events));
        var manager = SocketManager.Ins;
        Assert.Same(client, Assert.Single(manager.Sockets));
        Assert.Equal("[QDRT SocketManager]", manager.gameObject.name);
        Assert.Equal("DontDestroyOnLoad", manager.gameObject.scene.name);
    }

    [Fact]
    public void AZeroDelayTimerSetDuringAPumpWaitsForTheNextFrame()
    {
        using var host = new HeadlessHost();
        var first = new ProbeSocket(manualClock: false);
        var second = new ProbeSocket(manualClock: false);
        SocketManager.Ins.AddSocket(first);
        SocketManager.Ins.AddSocket(second);
        var fired = new List<string>();
        first.DelayInvoke(0f, () =>
        {
            fired.Add("first@" + Time.frameCount);
            // The second socket is pumped later in this same pass, at the same game clock.
            second.DelayInvoke(0f, () => fired.Add("second@" + Time.frameCount));
        });

        host.Step(3);

        // A timer needs a clock past its set time plus delay. The first was set before any frame,
        // so frame 1 runs it; the second was set at frame 1's own clock, so it waits for frame 2.
        Assert.Equal(new[] { "first@1", "second@2" }, fired);
    }

    [Fact]
    public void SocketsArePumpedInRegistrationOrderIncludingOnesAddedDuringThePass()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var a = new ProbeSocket(manualClock: false, "a", order);
        var b = new ProbeSocket(manualClock: false, "b", order);
        var late = new ProbeSocket(manualClock: false, "late", order);
        var manager = SocketManager.Ins;
        manager.AddSocket(a);
        manager.AddSocket(b);
        // A second registration is kept, so a is pumped twice in one pass.
        manager.AddSocket(a);
        // The timer runs during the first pump of a, when the list is a, b, a; late goes to the
        // end and is still reached in this pass.
        a.DelayInvoke(0f, () => manager.AddSocket(late));
        host.Step();

        Assert.Equal(new[] { "a", "b", "a", "late" }, order);
    }

    [Fact]
    public void AClosedSocketWithNothingQueuedIsNotPumpedUntilSomethingArrives()
    {
        using var host = new HeadlessHost();
        var open = new ProbeSocket(manualClock: false);
        var closed = new ProbeSocket(manualClock: false);
        var manager = SocketManager.Ins;
        manager.AddSocket(open);
        manager.AddSocket(closed);
        manager.AddSocket(closed);
        closed.Close();

        host.Step(2);
        // Two frames let the closed socket settle; its pump count must then stand still while the
        // open one goes on to 2 + 5 = 7.
        int asleepAt = closed.Pumps;
        host.Step(5);
        Assert.Equal(1, manager.AwakeCount);
        Assert.Equal(asleepAt, closed.Pumps);
        Assert.Equal(7, open.Pumps);

        // An event from a network thread, and a timer set by a script, both get delivered.
        var fired = 0;
        var network = new Thread(() => closed.Push(SocketEventType.Error));
        network.Start();
        Assert.True(network.Join(LoopbackServer.Bound));
        closed.DelayInvoke(0f, () => fired++);
        host.Step(2);
        Assert.Equal(new[] { SocketEventType.Error }, closed.Events);
        Assert.Equal(1, fired);
        host.Step(2);
        // Once both are delivered, the closed socket sleeps again and only the open one counts as
        // awake.
        Assert.Equal(1, manager.AwakeCount);
    }

    [Fact]
    public void DestroyingTheManagerClosesEverySocketOnceAndTheNextInsIsFresh()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer();
        var linked = new TcpSocket("127.0.0.1", server.Port) { PacketParser = new SprotoPacketParser() };
        var linkedSeen = new SocketRecorder(linked);
        var peer = server.Accept();
        Assert.True(host.StepUntilReal(() => linkedSeen.Saw("open"), 10));
        var refused = new TcpSocket("127.0.0.1", LoopbackServer.ClosedPort()) { PacketParser = new SprotoPacketParser() };
        var refusedSeen = new SocketRecorder(refused);
        var probe = new ProbeSocket(manualClock: false);
        var manager = SocketManager.Ins;
        manager.AddSocket(probe);
        // Registered twice, yet its CloseSocket must run only once.
        manager.AddSocket(probe);

        Object.Destroy(manager.gameObject);
        // Object.Destroy takes effect later in the frame, not at the call, so frames have to run.
        host.Step(3);

        Assert.Equal(1, linkedSeen.Events.Count(e => e == "close"));
        Assert.Equal(1, refusedSeen.Events.Count(e => e == "close"));
        Assert.Equal(1, probe.Closes);
        Assert.True(linked.isClose && refused.isClose && probe.isClose);
        Assert.Null(linked.Socket);
        peer.ReceiveTimeout = (int)LoopbackServer.Bound.TotalMilliseconds;
        // An empty read to the end shows that the peer saw the link closed and got no stray bytes.
        Assert.Empty(LoopbackServer.ReadToEnd(peer));
        var fresh = SocketManager.Ins;
        Assert.NotSame(manager, fresh);
        Assert.Empty(fresh.Sockets);
    }

    [Fact]
    public void AMessageMakesTheWholeRoundTripThroughTheFrameLoop()
    {
        using var host = new HeadlessHost();
        using var echo = new LoopbackEchoServer();
        // 300 is 1 * 256 + 44, so both prefix bytes are in use.
        var body = Frames.Body(300);
        var received = new List<byte[]>();
        // A key of even length lines up for both directions (outgoing bodies start at key position 2).
        var client = new TcpSocket("127.0.0.1", echo.Port) { PacketParser = new SprotoPacketParser { Crypto = new XorCrypto("k3") } };
        var seen = new SocketRecorder(client);
        // These two assignments replace the recorder's handlers, so it still hears only close and
        // error, and the list expected below holds just close.
        client.onopen = () => client.Send(Frames.Of(body));
        client.onmessage = packet =>
        {
            received.Add(Frames.BodyOf(packet));
            client.Close();
        };

        Assert.True(host.StepUntilReal(() => client.isClose, 10));

        Assert.Equal(body, Assert.Single(received));
        Assert.Equal(new[] { "close" }, seen.Events);
    }
}
