using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Engine;
using Engine.Testing;
using Vo;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// A game that reconnects and sends bursts: 200 sockets opened and closed against the loopback echo
/// server, and a socket sending 2,000 frames per frame to a peer that reads slowly until the send
/// limit refuses one (1 KiB frames, each a new array as a script makes them), then the peer catches up. Each invocation is one whole round; after the run the
/// last round's managed heap and resident set (before, at peak, after) and its longest frame (one
/// pass of the socket manager, closes included) are printed as "socket load:" lines.
/// </summary>
[Config(typeof(OneRoundPerInvocation))]
public partial class SocketLoadBenchmarks
{
    private const int Sockets = 200;
    private const int FramesPerFrame = 2000;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private readonly byte[] small = new byte[66];
    private readonly byte[] big = new byte[1026];
    private LoopbackEchoServer? echo;
    private HeadlessHost? host;
    private TcpListener? slowPeer;
    private Figures cycle;
    private Figures burst;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        small[1] = 64;
        big[0] = 4;
        big[1] = 0;
        echo = new LoopbackEchoServer();
        host = new HeadlessHost();
        slowPeer = new TcpListener(IPAddress.Loopback, 0);
        slowPeer.Server.ReceiveBufferSize = 4096;
        slowPeer.Start();
    }

    [Benchmark]
    public void OpenAndCloseTwoHundredSockets()
    {
        var watch = new Figures.Watch();
        var sockets = new List<TcpSocket>(Sockets);
        int open = 0;
        for (int i = 0; i < Sockets; i++)
        {
            var s = new TcpSocket("127.0.0.1", echo!.Port) { PacketParser = new SprotoPacketParser() };
            s.onopen = () => open++;
            sockets.Add(s);
        }
        Pump(watch, () => open == Sockets);
        var timer = Stopwatch.StartNew();
        foreach (var s in sockets)
        {
            s.Send(small);
            s.Close();
        }
        watch.Frame(timer.Elapsed);
        sockets.Clear();
        Pump(watch, () => SocketManager.Ins.AwakeCount == 0);
        cycle = watch.Done();
    }

    [Benchmark]
    public void BurstPastTheSendLimit()
    {
        var watch = new Figures.Watch();
        var pending = slowPeer!.AcceptSocketAsync();
        var s = new TcpSocket("127.0.0.1", ((IPEndPoint)slowPeer.LocalEndpoint).Port) { PacketParser = new SprotoPacketParser() };
        bool open = false;
        bool refused = false;
        s.onopen = () => open = true;
        s.onerror = _ => refused = true;
        Pump(watch, () => open);
        using var peer = pending.Result;
        while (!refused)
        {
            var timer = Stopwatch.StartNew();
            for (int i = 0; i < FramesPerFrame && !refused; i++)
            {
                // A script builds a new frame for every message.
                s.Send((byte[])big.Clone());
            }
            SocketManager.Ins.Update();
            watch.Frame(timer.Elapsed);
        }
        // The peer catches up; the socket says goodbye once nothing is waiting.
        var reader = Task.Run(() => ReadUntilClosed(peer));
        Pump(watch, () => s.PendingSendBytes == 0);
        var closing = Stopwatch.StartNew();
        s.Close();
        watch.Frame(closing.Elapsed);
        Pump(watch, () => reader.IsCompleted);
        burst = watch.Done();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("socket load: open and close " + Sockets + " sockets: " + cycle);
        Console.WriteLine("socket load: burst of " + FramesPerFrame + " frames per frame: " + burst);
        slowPeer?.Stop();
        echo?.Dispose();
        host?.Dispose();
    }

    private static void Pump(Figures.Watch watch, Func<bool> done)
    {
        var bound = Stopwatch.StartNew();
        while (!done())
        {
            if (bound.Elapsed > Bound)
            {
                throw new TimeoutException("the sockets did not get there within " + Bound);
            }
            var timer = Stopwatch.StartNew();
            SocketManager.Ins.Update();
            watch.Frame(timer.Elapsed);
            Thread.Sleep(1);
        }
    }

    private static void ReadUntilClosed(Socket peer)
    {
        var chunk = new byte[65536];
        while (peer.Receive(chunk) > 0)
        {
        }
    }

    private sealed class OneRoundPerInvocation : ManualConfig
    {
        public OneRoundPerInvocation()
        {
            AddJob(Job.ShortRun.WithInvocationCount(1).WithUnrollFactor(1));
        }
    }
}
