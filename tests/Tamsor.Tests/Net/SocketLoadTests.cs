using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Testing;
using Vo;

namespace Tamsor.Tests.Net;

/// <summary>Sockets driven the way a game that reconnects and sends bursts drives them.</summary>
[Collection(nameof(SocketCollection))]
public class SocketLoadTests
{
    private const int BigBody = 65535;

    [Fact]
    public void OpenAndCloseCyclesLeaveNeitherSocketsNorMemoryBehind()
    {
        using var host = new HeadlessHost();
        using var echo = new LoopbackEchoServer();
        var manager = SocketManager.Ins;
        Cycle(host, echo, manager, 20);
        WaitForEchoesToEnd(host, echo);
        long before = SettledHeap();
        var gone = new List<WeakReference>();

        for (int round = 0; round < 10; round++)
        {
            gone.AddRange(Cycle(host, echo, manager, 200));
        }

        Assert.Empty(manager.Sockets);
        // The last closes and receive loops finish on pool threads, which a busy machine may keep waiting;
        // an echo that arrives after the close brings its socket back for one pump, as it should.
        var watch = Stopwatch.StartNew();
        while (gone.Any(w => w.IsAlive) && watch.Elapsed < LoopbackServer.Bound)
        {
            host.Step();
            GC.Collect();
            Thread.Sleep(10);
        }
        Assert.All(gone, w => Assert.False(w.IsAlive, "a closed socket is still referenced"));
        // The echo server's own buffers are not ours to count: each of its connections holds 64 KiB
        // until its pool thread sees the close, which a busy machine may put off past the sockets' end.
        WaitForEchoesToEnd(host, echo);
        long after = SettledHeap();
        // 2,000 sockets each keeping a 64 KiB window would be 130 MB.
        Assert.True(after - before < 8 * 1024 * 1024, $"the heap grew from {before} to {after} bytes");
    }

    [Fact]
    public void AClosedSocketKeptByTheScriptHoldsNoReceiveWindow()
    {
        using var host = new HeadlessHost();
        using var echo = new LoopbackEchoServer();
        var parser = new SprotoPacketParser();
        var client = new TcpSocket("127.0.0.1", echo.Port) { PacketParser = parser };
        bool opened = false;
        client.onopen = () => opened = true;
        Assert.True(host.StepUntilReal(() => opened));
        var window = WindowOf(parser);

        client.Close();

        Assert.True(host.StepUntilReal(() =>
        {
            GC.Collect();
            return !window.IsAlive;
        }));
        GC.KeepAlive(client);
    }

    [Fact]
    public void ClosingWithMegabytesUnsentToAPeerThatNeverReadsDoesNotHoldTheFrame()
    {
        using var host = new HeadlessHost();
        using var listener = SlowReader();
        var (client, seen, accepted) = OpenTo(host, listener);
        using var peer = accepted;
        var frame = Frames.Of(new byte[BigBody]);
        for (int sent = 0; sent < 8 * 1024 * 1024; sent += frame.Length)
        {
            client.Send(frame);
        }
        Assert.True(client.PendingSendBytes > 1024 * 1024, "the peer's buffers took everything: nothing is left unsent");

        var watch = Stopwatch.StartNew();
        client.Close();
        watch.Stop();

        Assert.True(watch.ElapsedMilliseconds < 250, $"Close took {watch.ElapsedMilliseconds} ms");
        Assert.Equal(new[] { "open", "close" }, seen.Events);
        Assert.True(host.StepUntilReal(() => !SocketManager.Ins.Sockets.Contains(client)));
        Assert.Equal(new[] { "open", "close" }, seen.Events);
    }

    [Fact]
    public void ABurstPastTheSendLimitIsRefusedOnceAndSendingGoesOnAfterTheQueueDrains()
    {
        const int limit = 1024 * 1024;
        using var host = new HeadlessHost();
        Settings.Set(TcpSocket.SendLimitSetting, limit);
        try
        {
            using var listener = SlowReader();
            var (client, seen, accepted) = OpenTo(host, listener);
            using var peer = accepted;
            var frame = Frames.Of(new byte[BigBody]);
            int frames = 0;
            while (!seen.Saw("error:") && frames < 10_000)
            {
                client.Send(frame);
                frames++;
                Assert.True(client.PendingSendBytes <= limit, $"{client.PendingSendBytes} bytes wait to be sent");
            }

            var error = Assert.Single(seen.Events, e => e.StartsWith("error:", StringComparison.Ordinal));
            Assert.StartsWith("error:发送失败：", error);
            Assert.Contains(limit.ToString(System.Globalization.CultureInfo.InvariantCulture), error);

            // The peer reads everything: the queue drains and a later frame arrives whole.
            long expected = (long)(frames - 1) * frame.Length;
            var reader = Task.Run(() => Drain(peer, expected + 2 + 3), TestContext.Current.CancellationToken);
            Assert.True(host.StepUntilReal(() => client.PendingSendBytes == 0));
            client.Send(Frames.Of(new byte[] { 1, 2, 3 }));
            Assert.Equal(new byte[] { 0, 3, 1, 2, 3 }, Finished(reader));
            Assert.Single(seen.Events, e => e.StartsWith("error:", StringComparison.Ordinal));
            client.Close();
        }
        finally
        {
            Settings.Set(TcpSocket.SendLimitSetting, 16 * 1024 * 1024);
        }
    }

    [Fact]
    public void EventsAndTimersQueuedAfterTheCloseAreDeliveredBeforeTheSocketLeaves()
    {
        using var host = new HeadlessHost();
        var probe = new ProbeSocket(manualClock: false);
        var manager = SocketManager.Ins;
        manager.AddSocket(probe);
        var fired = 0;
        host.Step();

        probe.Close();
        probe.Push(SocketEventType.Error);
        probe.DelayInvoke(0.05f, () => fired++);
        host.Step();

        Assert.Equal(new[] { SocketEventType.Error }, probe.Events);
        Assert.Contains(probe, manager.Sockets);
        Assert.True(host.StepUntil(() => fired == 1));
        host.Step();
        Assert.DoesNotContain(probe, manager.Sockets);

        // Something that arrives after it left brings it back once.
        probe.Push(SocketEventType.Close);
        host.Step();
        Assert.Equal(new[] { SocketEventType.Error, SocketEventType.Close }, probe.Events);
        host.Step();
        Assert.Empty(manager.Sockets);
    }

    // Opens count sockets to the echo server, waits until they are open, closes them and waits until they left.
    private static List<WeakReference> Cycle(HeadlessHost host, LoopbackEchoServer echo, SocketManager manager, int count)
    {
        var sockets = new List<TcpSocket>();
        int open = 0;
        for (int i = 0; i < count; i++)
        {
            var s = new TcpSocket("127.0.0.1", echo.Port) { PacketParser = new SprotoPacketParser() };
            s.onopen = () => open++;
            s.onerror = text => throw new InvalidOperationException("socket failed: " + text);
            sockets.Add(s);
        }
        Assert.True(host.StepUntilReal(() => open == count), $"{open} of {count} sockets opened");
        foreach (var s in sockets)
        {
            s.Send(Frames.Of(new byte[] { 7 }));
            s.Close();
        }
        Assert.True(host.StepUntilReal(() => manager.Sockets.Count == 0), "closed sockets stayed registered");
        var refs = sockets.Select(s => new WeakReference(s)).ToList();
        sockets.Clear();
        return refs;
    }

    private static void WaitForEchoesToEnd(HeadlessHost host, LoopbackEchoServer echo) =>
        Assert.True(host.StepUntilReal(() => echo.OpenConnections == 0), $"{echo.OpenConnections} echo connections stayed open");

    // The receive loops and closes finish on pool threads; collect until the heap stops shrinking.
    private static long SettledHeap()
    {
        long last = long.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            long now = GC.GetTotalMemory(forceFullCollection: true);
            if (now >= last)
            {
                return now;
            }
            last = now;
            Thread.Sleep(20);
        }
        return last;
    }

    // A listener whose accepted sockets have a tiny receive buffer, so that little fits before the peer reads.
    private static TcpListener SlowReader()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Server.ReceiveBufferSize = 4096;
        listener.Start();
        return listener;
    }

    // A socket open to the listener, what it did, and the listener's end of the link.
    private static (TcpSocket Client, SocketRecorder Seen, Socket Peer) OpenTo(HeadlessHost host, TcpListener listener)
    {
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var client = new TcpSocket("127.0.0.1", port) { PacketParser = new SprotoPacketParser() };
        var seen = new SocketRecorder(client);
        var accepted = listener.AcceptSocketAsync(TestContext.Current.CancellationToken);
        Assert.True(host.StepUntilReal(() => seen.Saw("open")));
        return (client, seen, Finished(accepted));
    }

    // Outside the test method, so that no unoptimised frame keeps the stream alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WindowOf(IPacketParser parser) => new(parser.GetStream());

    private static T Finished<T>(ValueTask<T> pending) => Finished(pending.AsTask());

    private static T Finished<T>(Task<T> pending)
    {
        Assert.True(pending.Wait(LoopbackServer.Bound), "the peer did not get there in time");
        return pending.Result;
    }

    // Reads count bytes and returns the last five.
    private static byte[] Drain(Socket peer, long count)
    {
        var chunk = new byte[65536];
        var tail = new byte[5];
        long done = 0;
        while (done < count)
        {
            int n = peer.Receive(chunk, (int)Math.Min(chunk.Length, count - done), SocketFlags.None);
            if (n == 0)
            {
                throw new InvalidOperationException("the client closed early");
            }
            done += n;
            for (int i = 0; i < n; i++)
            {
                tail[0] = tail[1];
                tail[1] = tail[2];
                tail[2] = tail[3];
                tail[3] = tail[4];
                tail[4] = chunk[i];
            }
        }
        return tail;
    }
}
