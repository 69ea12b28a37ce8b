using Stopwatch = System.Diagnostics.Stopwatch;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Engine;
using Engine.Testing;
using Vo;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// Loopback echo round trips per second (the Op/s column) of a 64-byte frame: through a TcpSocket
/// whose handler runs when the socket manager pumps it, against plain .NET sockets that send and read
/// the same frame, one blocking and one with async calls whose completions run on pool threads as the
/// socket road's do. The socket road pays for the queues and the pump on top; the ratios show how much.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RoundTripsPerSecond))]
public class EchoRoundTripBenchmarks
{
    private const int RoundTrips = 200;
    private const int BodyLength = 64;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly byte[] frame = new byte[BodyLength + 2];
    private readonly byte[] reply = new byte[BodyLength + 2];
    private LoopbackEchoServer? echo;
    private HeadlessHost? host;
    private TcpSocket? socket;
    private Socket? plain;
    private Socket? plainAsync;
    private int received;
    private int sentAt;

    // Made once: the benchmark's own closures must not count as the socket road's garbage.
    private Func<bool>? answered;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        frame[1] = BodyLength;
        answered = () => received != sentAt;
        echo = new LoopbackEchoServer();
        host = new HeadlessHost();
        socket = new TcpSocket("127.0.0.1", echo.Port)
        {
            PacketParser = new SprotoPacketParser(),
            onmessage = _ => received++,
        };
        var opened = false;
        socket.onopen = () => opened = true;
        PumpUntil(() => opened);
        plain = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        plain.Connect(IPAddress.Loopback, echo.Port);
        plainAsync = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        plainAsync.Connect(IPAddress.Loopback, echo.Port);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RoundTrips)]
    public void PlainSocket()
    {
        for (int i = 0; i < RoundTrips; i++)
        {
            plain!.Send(frame);
            for (int done = 0; done < reply.Length;)
            {
                int n = plain.Receive(reply, done, reply.Length - done, SocketFlags.None);
                if (n == 0)
                {
                    throw new InvalidOperationException("the echo server hung up");
                }
                done += n;
            }
        }
    }

    [Benchmark(OperationsPerInvoke = RoundTrips)]
    public void PlainAsyncSocket() => PlainAsyncRoundTrips().GetAwaiter().GetResult();

    [Benchmark(OperationsPerInvoke = RoundTrips)]
    public void TcpSocketThroughTheManager()
    {
        for (int i = 0; i < RoundTrips; i++)
        {
            sentAt = received;
            socket!.Send(frame);
            PumpUntil(answered!);
        }
    }

    private async Task PlainAsyncRoundTrips()
    {
        var s = plainAsync!;
        for (int i = 0; i < RoundTrips; i++)
        {
            await s.SendAsync(frame.AsMemory(), SocketFlags.None).ConfigureAwait(false);
            for (int done = 0; done < reply.Length;)
            {
                int n = await s.ReceiveAsync(reply.AsMemory(done), SocketFlags.None).ConfigureAwait(false);
                if (n == 0)
                {
                    throw new InvalidOperationException("the echo server hung up");
                }
                done += n;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        socket?.Close();
        plain?.Dispose();
        plainAsync?.Dispose();
        echo?.Dispose();
        host?.Dispose();
    }

    // What the frame loop does for sockets each frame, as fast as it goes; between pumps that found
    // nothing it yields its core, as a frame loop waits between frames (a hot spin would only take
    // a core from the pool threads that carry the echo, which the plain clients never do).
    private static void PumpUntil(Func<bool> done)
    {
        var manager = SocketManager.Ins;
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Bound)
            {
                throw new TimeoutException("no echo within " + Bound);
            }
            manager.Update();
            if (!done())
            {
                Thread.Yield();
            }
        }
    }

    private sealed class RoundTripsPerSecond : ManualConfig
    {
        public RoundTripsPerSecond()
        {
            AddJob(Job.ShortRun);
            AddColumn(StatisticColumn.OperationsPerSecond);
        }
    }
}
